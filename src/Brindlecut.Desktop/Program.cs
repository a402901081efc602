using System.Diagnostics;
using Brindlecut.Desktop.Demo;
using Brindlecut.Engine;

namespace Brindlecut.Desktop;

/// <summary>Entry point of the desktop game: reads the command line, builds the scene, runs the window or a headless loop.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var sinceStart = Stopwatch.StartNew();
        var options = CommandLine.Parse(args, Console.Out, Console.Error, out var exitCode);
        if (options is null) return exitCode;

        var world = new World();
        world.time.targetFrameRate = 60;
        BuildScene(world, options);
        return options.headless
            ? HeadlessHost.Run(options, world, sinceStart)
            : new WindowHost(options, world, sinceStart).Run();
    }

    private static void BuildScene(World world, HostOptions options)
    {
        var seed = options.seed ?? 1;
        if (options.demo == "strands") StrandsDemo.Build(world, seed);
        else DemoScene.Build(world, seed);
    }
}
