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
        // The content is read on its own thread while the command line is parsed and the logs are opened.
        var content = ContentLoader.LoadAhead(ContentLoader.DefaultFolder());
        var options = CommandLine.Parse(args, Console.Out, Console.Error, out var exitCode);
        if (options is null) return exitCode;

        if (options.checkContent) return GameSession.CheckContent(Console.Out);
        if (options.events is { } eventsFolder)
            return EventLog.Print(eventsFolder.Length > 0 ? eventsFolder : options.dataDir ?? DataFolder.Path, Console.Out);
        if (StartProblem(options) is { } problem)
        {
            Console.Error.WriteLine("Brindlecut: " + problem);
            return CommandLine.UsageExitCode;
        }
        // The data folder is the world's own choice, so the world comes first.
        var world = new World();
        world.time.targetFrameRate = 60;
        if (options.dataDir is not null) DataFolder.Use(options.dataDir);
        Log.ConsoleLevel = options.logLevel;
        using var runLog = OpenRunLog(options.logLevel);
        // A run without --seed is a new game each time; the log keeps its seed so it can be replayed.
        options.seed ??= StartChecks.ClockSeed(DateTime.UtcNow.Ticks);
        Log.Info($"Seed {options.seed} (replay with --seed {options.seed})");

        using var soundLog = OpenSoundLog(options.soundLog);
        if (options.soundLog is not null && soundLog is null) return CommandLine.UsageExitCode;
        Audio.output = soundLog;
        var game = BuildScene(world, options, content);
        // Only a window opens links (the rating prompt's store page, when the player taps it).
        if (!options.headless) Application.linkOpener = SystemLinks.Open;
        var exit = options.headless
            ? HeadlessHost.Run(options, world, sinceStart)
            : new WindowHost(options, world, sinceStart).Run();
        GameSession.Close(game);
        if (game is not null && options.levels is { } goal)
        {
            Console.WriteLine(GameSession.Summary(game, world, sinceStart.Elapsed.TotalSeconds));
            if (game.manager.levelsAdvanced < goal)
            {
                Console.Error.WriteLine($"Brindlecut: the run stopped after {game.manager.levelsAdvanced} of {goal} levels: {ShortOfGoal(options)}.");
                if (exit == 0) exit = 1;
            }
        }
        return exit;
    }

    /// <summary>Why the run cannot start as asked, or null: no display for the window, a data folder that takes no save, an unknown test bucket.</summary>
    public static string? StartProblem(HostOptions options)
    {
        if (!options.headless && StartChecks.DisplayProblem(Environment.GetEnvironmentVariable) is { } display)
            return $"cannot open a window: {display}. Use --headless to run without one.";
        var folder = options.dataDir is { } dir ? Path.GetFullPath(dir) : DataFolder.DefaultPath();
        if (StartChecks.DataFolderProblem(folder) is { } data)
            return $"cannot keep the save there: {data}. Name a folder that can be written with --data-dir.";
        if (options.bucket is { } bucket && StartChecks.BucketProblem(bucket, StartChecks.BucketCount()) is { } buckets)
            return buckets + ".";
        return null;
    }

    // What ended a --levels run before its count.
    private static string ShortOfGoal(HostOptions options) =>
        options.frames is { } frames ? $"--frames {frames} ran out first"
        : options.headless ? $"no end within {HeadlessHost.FrameLimit(options)} frames, so the game looks stuck"
        : Application.quitRequested ? "the game was quit" : "the window was closed";

    // Every sound started goes to the file, whether or not a sound device plays it.
    private static SoundLog? OpenSoundLog(string? file)
    {
        if (file is null) return null;
        try
        {
            return SoundLog.Append(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Brindlecut: cannot write the sound log '{file}': {e.Message}");
            return null;
        }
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

    private static GameHandles? BuildScene(World world, HostOptions options, Task<GameContent> content)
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
                var stressed = GameSession.Build(world, options, content);
                var stress = new GameObject("RazorStress").AddComponent<RazorStress>();
                // The figures are of the sweep, not the walk-in and zoom before it.
                options.measureFrom = () => stress.ready;
                return stressed;
            case var sheet when LookBook.Has(sheet):
                LookBook.Build(world, sheet!, seed);
                return null;
            default:
                // The shared art is painted and decoded on the other cores while this thread loads content and builds the scene.
                GameScene.WarmUpArt();
                // The strand sweep's code warms in a world of its own, so the first customer's sweep runs compiled code.
                Game.SweepWarmUp.Start();
                // So do the animators, tweens, routines and interface the first frames start, so frame 0 runs compiled code too.
                FirstFrameWarmUp.Start();
                var game = GameSession.Build(world, options, content);
                if (options.view is { } view) RoomView.Show(game, view);
                return game;
        }
    }
}
