/*
 * Checks which starts are refused and with what words, and the seed and frame cap that a run
 * derives for itself. Cheap cases call CommandLine, Program, StartChecks and HeadlessHost
 * directly. The others launch the built program through WindowSmokeTest.RunProgram and judge its
 * exit code and its joined standard output and error. Data folders get a new GUID in their name,
 * so tests running side by side do not share files.
 */
using System.Text.RegularExpressions;

namespace Brindlecut.Desktop.Tests;

/// <summary>Bad command-line values and a missing display end the start with one clear message and exit 2.</summary>
public class StartCheckTests
{
    [Theory]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir needs a folder name")]
    [InlineData(new[] { "--data-dir", "  " }, "--data-dir needs a folder name")]
    [InlineData(new[] { "--bucket", "-2" }, "--bucket must be 0 or more")]
    [InlineData(new[] { "--headless", "--levels", "2" }, "needs --autoplay")]
    public void BadValuesAreRefusedWithTheUsage(string[] args, string message)
    {
        var error = new StringWriter();
        // Parse signals a refusal by returning null, with the exit code in the out value and the
        // reason on the error writer.
        Assert.Null(CommandLine.Parse(args, TextWriter.Null, error, out var exit));
        Assert.Equal(CommandLine.UsageExitCode, exit);
        Assert.Contains(message, error.ToString());
        // The option name stands for the usage text: it is in none of the expected messages, so
        // finding it shows that the usage was printed too.
        Assert.Contains("--screenshot", error.ToString());
    }

    [Fact]
    public void LevelsWithTheBuiltInPlayerOrInTheWindowAreFine()
    {
        // The same level count is refused above when --headless comes without --autoplay; adding
        // the player or dropping --headless makes it valid.
        Assert.NotNull(CommandLine.Parse(["--headless", "--autoplay", "--levels", "2"], TextWriter.Null, TextWriter.Null, out _));
        Assert.NotNull(CommandLine.Parse(["--levels", "2"], TextWriter.Null, TextWriter.Null, out _));
    }

    /// <summary>
    /// Parsing refuses a negative bucket, while the upper bound is checked here: 3 is the last good
    /// value and 4 the first bad one. The folder rows cover a path that is a file, a path below a
    /// file, and a place under /proc where Linux lets no folder be made.
    /// </summary>
    [Theory]
    [InlineData("file", null, "is a file, not a folder")]
    [InlineData("file/below", null, "cannot be written")]
    [InlineData("/proc/brindlecut-check", null, "cannot be written")]
    [InlineData("fresh/folder", 4, "--bucket 4: the test buckets are 0 to 3")]
    [InlineData("fresh/folder", 17, "--bucket 17: the test buckets are 0 to 3")]
    [InlineData("fresh/folder", 3, null)]
    public void TheStartChecksTheDataFolderAndTheBucket(string folder, int? bucket, string? problem)
    {
        var root = Path.Combine(Path.GetTempPath(), $"brindlecut-start-{Guid.NewGuid():N}");
        Directory.CreateDirectory(root);
        try
        {
            File.WriteAllText(Path.Combine(root, "file"), "not a folder");
            // The rooted /proc path is used as it stands; the other rows land under the temporary
            // root, next to the file just written.
            var dir = Path.IsPathRooted(folder) ? folder : Path.Combine(root, folder);
            var found = Program.StartProblem(new HostOptions { headless = true, dataDir = dir, bucket = bucket });
            if (problem is null) Assert.Null(found);
            else Assert.Contains(problem, found);
            // A good folder is made and left with nothing in it.
            if (problem is null) Assert.Empty(Directory.GetFileSystemEntries(dir));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Theory]
    [InlineData(null, null, "there is no display")]
    [InlineData("", "", "there is no display")]
    [InlineData(null, "wayland-0", null)]
    [InlineData(":7", null, null)]
    public void AWindowNeedsADisplay(string? x, string? wayland, string? problem)
    {
        if (!OperatingSystem.IsLinux()) return;
        string? Env(string name) => name == "DISPLAY" ? x : name == "WAYLAND_DISPLAY" ? wayland : null;
        // With askServer off only the variables are judged, so ":7" passes though nothing need be
        // listening there.
        var found = StartChecks.DisplayProblem(Env, askServer: false);
        if (problem is null) Assert.Null(found);
        else Assert.Contains(problem, found);
    }

    [Fact]
    public void AnXDisplayThatDoesNotAnswerIsNamed()
    {
        if (!OperatingSystem.IsLinux()) return;
        var found = StartChecks.DisplayProblem(n => n == "DISPLAY" ? ":4711" : null);
        // Without the X library there is nobody to ask, and the window library is left to try.
        if (found is not null) Assert.Contains("':4711' does not answer", found);
    }

    [Fact]
    public void WithoutADisplayTheProgramSaysSoAndExitsTwo()
    {
        var (exit, output) = WindowSmokeTest.RunProgram(["--data-dir", Path.Combine(Path.GetTempPath(), $"brindlecut-nodisplay-{Guid.NewGuid():N}")], withDisplay: false);
        // Assert.True is used for its message: a failure then shows the program's output and not
        // just two numbers.
        Assert.True(exit == CommandLine.UsageExitCode, $"exit {exit}:\n{output}");
        Assert.Contains("Use --headless to run without one", output);
    }

    [Fact]
    public void ClockSeedsDifferFromStartToStart()
    {
        var start = new DateTime(2026, 12, 25, 14, 0, 0, DateTimeKind.Utc).Ticks;
        // Fifty starts 37 ms apart, the last 1,813 ms after the first, must all give different
        // seeds.
        var seeds = Enumerable.Range(0, 50).Select(i => StartChecks.ClockSeed(start + i * TimeSpan.TicksPerMillisecond * 37)).ToList();
        Assert.Equal(seeds.Count, seeds.Distinct().Count());
        // A negative seed would also break the log check below, whose pattern reads digits only.
        Assert.All(seeds, s => Assert.True(s >= 0));
    }

    [Fact]
    public void HugeLevelCountsKeepAFrameCapAboveZero()
    {
        // The cap is 36,000 frames a level and needs 64 bits. Already 60,000 levels make
        // 2,160,000,000, just above int.MaxValue; in 32 bits that would wrap to -2,134,967,296 and
        // the cap would be below zero.
        Assert.Equal(36_000L * int.MaxValue, HeadlessHost.FrameLimit(new HostOptions { levels = int.MaxValue }));
        Assert.Equal(36_000L * 60_000, HeadlessHost.FrameLimit(new HostOptions { levels = 60_000 }));
        // An explicit frame count wins over the cap worked out from the levels.
        Assert.Equal(90, HeadlessHost.FrameLimit(new HostOptions { levels = 60_000, frames = 90 }));
    }

    [Fact]
    public async Task RunsWithoutASeedDifferAndLogTheSeedThatReplaysThem()
    {
        var data = Path.Combine(Path.GetTempPath(), $"brindlecut-seed-{Guid.NewGuid():N}");
        try
        {
            // Each run gets its own subfolder, since the three programs run at the same time.
            string[] Args(int run, params string[] more) => ["--headless", "--frames", "1", "--log-level", "info", "--data-dir", Path.Combine(data, run.ToString()), .. more];
            // RunProgram blocks until its process ends, so each call goes to a pool thread. This
            // also starts the two seedless runs close together, the hard case for a seed taken
            // from the clock.
            var runs = new[] { Args(0), Args(1), Args(2, "--seed", "8128") }
                .Select(a => Task.Run(() => WindowSmokeTest.RunProgram(a, withDisplay: false))).ToArray();
            var results = await Task.WhenAll(runs);
            var seeds = results.Select(r =>
            {
                Assert.True(r.exit == 0, r.output);
                // The \1 demands the same number in the replay hint as in the seed itself.
                var m = Regex.Match(r.output, @"Seed (\d+) \(replay with --seed \1\)");
                Assert.True(m.Success, r.output);
                return int.Parse(m.Groups[1].Value);
            }).ToArray();
            Assert.NotEqual(seeds[0], seeds[1]);
            // A seed given on the command line is logged unchanged.
            Assert.Equal(8128, seeds[2]);
        }
        finally
        {
            // The folder exists only if a run got far enough to make it, and deleting a missing
            // folder would throw and hide the real failure.
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void ARunThatStopsShortOfItsLevelsSaysWhyAndFails()
    {
        var data = Path.Combine(Path.GetTempPath(), $"brindlecut-short-{Guid.NewGuid():N}");
        try
        {
            var (exit, output) = WindowSmokeTest.RunProgram(["--headless", "--autoplay", "--levels", "2", "--frames", "30", "--seed", "3", "--data-dir", data], withDisplay: false);
            // Exit code 1 marks a run that started but fell short, as opposed to the usage code
            // for a refused start.
            Assert.True(exit == 1, $"exit {exit}:\n{output}");
            Assert.Contains("levels=0 ", output);
            Assert.Contains("stopped after 0 of 2 levels: --frames 30 ran out first", output);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }
}
