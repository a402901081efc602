using System.Diagnostics;
using Brindlecut.Engine;

namespace Brindlecut.Desktop;

/// <summary>
/// Runs the game with no display at all (no Raylib call is made): fixed 1/60 s frames, for tests,
/// autoplay and benchmarks.
/// </summary>
public static class HeadlessHost
{
    /// <summary>Frames run when neither --frames nor --levels says when to stop.</summary>
    public const int DefaultFrames = 600;

    public static int Run(HostOptions options, World world, Stopwatch sinceStart)
    {
        var driver = new HeadlessDriver(world);
        var stats = new FrameStats();
        var frames = options.frames ?? DefaultFrames;
        var clock = Stopwatch.StartNew();
        try
        {
            for (var i = 0; i < frames && !Application.quitRequested; i++)
            {
                var start = clock.Elapsed.TotalMilliseconds;
                var allocated = GC.GetAllocatedBytesForCurrentThread();
                driver.Step();
                if (i == 0) stats.startupMs = sinceStart.Elapsed.TotalMilliseconds;
                stats.Record(clock.Elapsed.TotalMilliseconds - start, 0, GC.GetAllocatedBytesForCurrentThread() - allocated);
            }
        }
        finally
        {
            Application.NotifyQuitting();
        }
        if (options.screenshot is not null)
            Console.Error.WriteLine($"Brindlecut: --screenshot needs a window; no picture is drawn headless, so '{options.screenshot}' was not written.");
        if (options.stats) Console.Write(stats.Report());
        return 0;
    }
}
