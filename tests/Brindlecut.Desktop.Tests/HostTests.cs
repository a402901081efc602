/*
 * Checks the program's outer shell: command-line parsing, headless runs in a child process, frame
 * statistics and the quit notification. Parsing tests pass in their own writers and read back the
 * options and exit code, while the run tests start the built program without a display and read
 * its output and log. The statistics tests feed FrameStats hand-picked frames whose results can be
 * worked out on paper. Application is static, so the quit test resets it before and after.
 */
using Brindlecut.Engine;

namespace Brindlecut.Desktop.Tests;

/// <summary>The command line, the headless run and the shutdown hook.</summary>
[Collection("Application")]
public class HostTests
{
    [Theory]
    [InlineData("--frames abc")]
    [InlineData("--frames -1")]
    [InlineData("--levels")]
    [InlineData("--demo nothing")]
    [InlineData("--view nothing")]
    [InlineData("--log-level loud")]
    [InlineData("--no-such-option")]
    [InlineData("stray")]
    public void MalformedCommandLinePrintsUsageAndExitsTwo(string line)
    {
        var error = new StringWriter();
        var options = CommandLine.Parse(line.Split(' '), TextWriter.Null, error, out var exit);
        Assert.Null(options);
        Assert.Equal(CommandLine.UsageExitCode, exit);
        // None of the malformed lines mentions this option, so finding it shows that the usage
        // text was printed and not just an echo of the input.
        Assert.Contains("--screenshot", error.ToString());
    }

    [Theory]
    [InlineData("--help", new[] { "--log-level <LEVEL>", "Controls:", "Esc ", "--bucket takes 0 to 3", "Exit codes:", "2   the command line was malformed", "Examples:" })]
    [InlineData("--version", new[] { "Brindlecut 1." })]
    public void HelpAndVersionPrintAndExitZero(string option, string[] expected)
    {
        var output = new StringWriter();
        // Null options mean only that there is no game to run; the exit code tells a served
        // request (0) from a malformed line.
        Assert.Null(CommandLine.Parse([option], output, TextWriter.Null, out var exit));
        Assert.Equal(0, exit);
        foreach (var text in expected) Assert.Contains(text, output.ToString());
    }

    [Fact]
    public void EveryOptionIsReadBack()
    {
        var args = "--data-dir /tmp/d --seed 7 --headless --frames 12 --screenshot s.png --stats --demo strands --view gallery --autoplay --levels 3 --bucket 2 --check-content --log-level debug".Split(' ');
        var o = CommandLine.Parse(args, TextWriter.Null, TextWriter.Null, out var exit)!;
        Assert.Equal(0, exit);
        Assert.Equal(("/tmp/d", 7, true, 12, "s.png", true, "strands"), (o.dataDir, o.seed, o.headless, o.frames, o.screenshot, o.stats, o.demo));
        Assert.Equal((true, 3, 2, true, "gallery"), (o.autoplay, o.levels, o.bucket, o.checkContent, o.view));
        Assert.Equal(LogLevel.Debug, o.logLevel);
        Assert.Equal(LogLevel.Warning, CommandLine.Parse([], TextWriter.Null, TextWriter.Null, out _)!.logLevel);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("info", true)]
    public void DiagnosticsGoToTheRunLogAndToTheConsoleOnlyWhenAsked(string? level, bool onConsole)
    {
        var data = Path.Combine(Path.GetTempPath(), $"brindlecut-log-{Guid.NewGuid():N}");
        try
        {
            string[] args = ["--headless", "--frames", "3", "--data-dir", data, .. level is null ? Array.Empty<string>() : ["--log-level", level]];
            var (exit, output) = WindowSmokeTest.RunProgram(args, withDisplay: false);
            Assert.True(exit == 0, output);
            // The console shows this line only when a level is given, while the log file below
            // must hold it in both cases.
            Assert.Equal(onConsole, output.Contains("Bucket Index: "));
            // Single also checks that one run leaves exactly one log file.
            var log = Assert.Single(RunLog.Files(Path.Combine(data, "logs")));
            Assert.Contains("INFO  Bucket Index: ", File.ReadAllText(log));
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void HeadlessRunNeedsNoDisplayAndExitsZero()
    {
        var (exit, output) = WindowSmokeTest.RunProgram(["--headless", "--frames", "120", "--stats"], withDisplay: false);
        Assert.True(exit == 0, output);
        Assert.Contains("frames=120", output);
    }

    /// <summary>
    /// The frame of 1 ms comes before ready and the frame of 500 ms is the one that got ready, so
    /// both are skipped. That leaves update times 2 and 4, a mean of 3.000, and drops the 4096
    /// bytes.
    /// </summary>
    [Fact]
    public void StatsLeaveOutTheLeadInUpToAndIncludingTheFrameThatGotReady()
    {
        var ready = false;
        var stats = new FrameStats { measureFrom = () => ready };
        stats.Record(1, 1, 0);
        ready = true;
        stats.Record(500, 1, 4096);
        stats.Record(2, 3, 0);
        stats.Record(4, 5, 0);

        Assert.Equal((2, 2), (stats.frames, stats.skippedFrames));
        var report = stats.Report();
        Assert.Contains("lead_in_frames=2", report);
        Assert.Contains("update_ms mean=3.000", report);
        Assert.Contains("alloc_bytes_per_frame=0.0", report);
    }

    /// <summary>
    /// Frames are numbered from 0 and ranked by both times together: frame 3 takes 20 + 19 = 39 ms
    /// and beats frame 4 at 30 ms. Frame 3 is marked as a step, so the play figure passes over it
    /// and names frame 4.
    /// </summary>
    [Fact]
    public void StatsNameTheWorstFrameByItsNumberAndWhatTheGameWasDoing()
    {
        var ready = false;
        var stats = new FrameStats { measureFrom = () => ready };
        stats.Record(900, 0, 0, "start-up");
        ready = true;
        stats.Record(1, 0, 0, "walk-in");
        stats.Record(2, 0, 0, "grooming");
        stats.Record(20, 19, 0, "tool start", step: true);
        stats.Record(30, 0, 0, "end panel");
        // The lead-in is not measured; frame numbers still count it, so --frames can find the frame again.
        var report = stats.Report();
        Assert.Contains("worst_frame=3 ms=39.000 doing=tool start", report);
        Assert.Contains("worst_play_frame=4 ms=30.000 doing=end panel", report);
    }

    /// <summary>
    /// The warm-up frames' million bytes each are left out. The rest is 31 × 40 + 961,240 = 962,480
    /// bytes over 32 frames, or 30,077.5; without the step frame it is 1,240 / 31 = 40.
    /// </summary>
    [Fact]
    public void TheSteadyAllocationFigureLeavesOutTheFramesThatDidALevelStep()
    {
        var stats = new FrameStats();
        for (var i = 0; i < FrameStats.WarmUpFrames; i++) stats.Record(1, 0, 1_000_000, "start-up", step: true);
        for (var i = 0; i < 31; i++) stats.Record(1, 0, 40, "grooming");
        stats.Record(1, 0, 961_240, "level set-up", step: true);
        var report = stats.Report();
        Assert.Contains("alloc_bytes_per_frame=30077.5", report);
        Assert.Contains("alloc_bytes_per_steady_frame=40.0 step_frames=1", report);
    }

    /// <summary>
    /// The throwing listener is added first because a plain event call would stop at it and never
    /// reach the counter. The second notification must run nothing, so the count stays at 1.
    /// </summary>
    [Fact]
    public void QuittingRunsEveryListenerOnceEvenIfOneThrows()
    {
        Application.Reset();
        var calls = 0;
        Application.quitting += () => throw new InvalidOperationException("faulty listener");
        Application.quitting += () => calls++;
        Application.NotifyQuitting();
        Application.NotifyQuitting();
        Assert.Equal(1, calls);
        Application.Reset();
    }
}
