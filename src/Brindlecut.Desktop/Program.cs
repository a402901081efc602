using System.Diagnostics;
using Brindlecut.Desktop.Demo;
using Brindlecut.Engine;
using Brindlecut.Game;

namespace Brindlecut.Desktop;

/// <summary>Entry point of the desktop game: reads the command line, builds the scene, runs the window or a headless loop.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var sinceStart = Stopwatch.StartNew();
        var options = CommandLine.Parse(args, Console.Out, Console.Error, out var exitCode);
        if (options is null) return exitCode;

        if (options.checkContent) return GameSession.CheckContent(Console.Out);
        if (options.dataDir is not null) DataFolder.Use(options.dataDir);
        Log.ConsoleLevel = options.logLevel;
        using var runLog = OpenRunLog(options.logLevel);

        var world = new World();
        world.time.targetFrameRate = 60;
        var game = BuildScene(world, options);
        var exit = options.headless
            ? HeadlessHost.Run(options, world, sinceStart)
            : new WindowHost(options, world, sinceStart).Run();
        if (game is not null && options.levels is not null)
            Console.WriteLine(GameSession.Summary(game, world, sinceStart.Elapsed.TotalSeconds));
        return exit;
    }

    // The diagnostics of this run go to logs/ in the data folder; without it the game still plays.
    private static RunLogSink? OpenRunLog(LogLevel consoleLevel)
    {
        try
        {
            var folder = Path.Combine(DataFolder.Path, "logs");
            return new RunLogSink(RunLog.Start(folder, DateTime.Now, consoleLevel < LogLevel.Info ? consoleLevel : LogLevel.Info));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Brindlecut: cannot write a log file ({e.Message}); diagnostics go nowhere this run.");
            return null;
        }
    }

    /// <summary>The run's log file, attached to the log while it lives.</summary>
    private sealed class RunLogSink : IDisposable
    {
        private readonly FileLogSink file;

        public RunLogSink(FileLogSink file)
        {
            this.file = file;
            Log.AddSink(file);
        }

        public void Dispose()
        {
            Log.RemoveSink(file);
            file.Dispose();
        }
    }

    private static GameHandles? BuildScene(World world, HostOptions options)
    {
        var seed = options.seed ?? 1;
        switch (options.demo)
        {
            case "strands":
                StrandsDemo.Build(world, seed);
                return null;
            case "customers":
                CustomerLineup.Build(world, seed);
                return null;
            case "shapes":
                DemoScene.Build(world, seed);
                return null;
            case "razor":
                var stressed = GameSession.Build(world, options);
                var stress = new GameObject("RazorStress").AddComponent<RazorStress>();
                // The figures are of the sweep, not the walk-in and zoom before it.
                options.measureFrom = () => stress.ready;
                return stressed;
            case var sheet when LookBook.Has(sheet):
                LookBook.Build(world, sheet!, seed);
                return null;
            default:
                var game = GameSession.Build(world, options);
                if (options.view is { } view) RoomView.Show(game, view);
                return game;
        }
    }
}
