using System.Diagnostics;
using Brindlecut.Engine;
using Brindlecut.Game;

namespace Brindlecut.Desktop;

/// <summary>
/// Runs the game with no display at all (no Raylib call is made): fixed 1/60 s frames, for tests,
/// autoplay and benchmarks.
/// </summary>
public static class HeadlessHost
{
    /// <summary>Frames run when neither --frames nor --levels says when to stop.</summary>
    public const int DefaultFrames = 600;

    /// <summary>Frames allowed per level with --levels before the run is given up as stuck (10 minutes of game time).</summary>
    public const int LevelFrameCap = 36000;

    /// <summary>Frames the run may take: --frames, else the stuck guard for --levels (in 64 bits: no count overflows it), else <see cref="DefaultFrames"/>.</summary>
    public static long FrameLimit(HostOptions options) =>
        options.frames ?? (options.levels is { } n ? (long)LevelFrameCap * Math.Max(1, n) : DefaultFrames);

    public static int Run(HostOptions options, World world, Stopwatch sinceStart)
    {
        var driver = new HeadlessDriver(world);
        var stats = new FrameStats { measureFrom = options.measureFrom };
        // With --levels the run ends when the game quits; the cap only guards against a stuck game.
        var frames = FrameLimit(options);
        var clock = Stopwatch.StartNew();
        var tidy = new BackgroundTidy();
        try
        {
            for (var i = 0L; i < frames && !Application.quitRequested; i++)
            {
                var start = clock.Elapsed.TotalMilliseconds;
                var allocated = GC.GetAllocatedBytesForCurrentThread();
                driver.Step();
                if (Application.reloadRequested) driver = new HeadlessDriver(GameSession.Reload(options));
                if (i == 0) stats.startupMs = sinceStart.Elapsed.TotalMilliseconds;
                if (GameActivity.TakeQuiet()) tidy.AtQuietMoment();
                // The figures keep every frame, so they are only kept when asked for: a long run would grow by them.
                var doing = GameActivity.Take(out var step);
                if (options.stats) stats.Record(clock.Elapsed.TotalMilliseconds - start, 0, GC.GetAllocatedBytesForCurrentThread() - allocated, doing, step);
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
