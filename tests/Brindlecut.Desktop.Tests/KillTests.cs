using System.Diagnostics;
using System.Text.Json;
using Brindlecut.Engine;
using Xunit.Abstractions;

namespace Brindlecut.Desktop.Tests;

/// <summary>
/// Runs the built game (headless, autoplaying) in a child process and kills it without warning, over and
/// over on the same data folder: half the kills at a random moment, half the moment a write's temporary file
/// appears. After every kill each save and picture file must be whole (the old one or the new one), the level
/// never goes back, and no start finds a damaged file. BRINDLECUT_KILL_TRIALS sets the number of kills
/// (54 by default; 200 or more for a long run).
/// </summary>
public sealed class KillTests(ITestOutputHelper output)
{
    private static readonly int Trials = int.TryParse(Environment.GetEnvironmentVariable("BRINDLECUT_KILL_TRIALS"), out var n) && n > 0 ? n : 54;

    /// <summary>Data folders played side by side, each by its own sequence of runs.</summary>
    private const int Lanes = 6;

    [Fact]
    public void EverySaveAndPictureIsTheOldOrTheNewOneAfterAKill()
    {
        var roots = Enumerable.Range(0, Lanes).Select(_ => Directory.CreateTempSubdirectory("brindlecut-kill-").FullName).ToArray();
        try
        {
            var results = new (int kills, int duringWrite, int damaged, int level, List<string> faults)[Lanes];
            Parallel.For(0, Lanes, lane => results[lane] = Lane(roots[lane], lane, (Trials + Lanes - 1 - lane) / Lanes));

            var faults = results.SelectMany(r => r.faults).ToList();
            output.WriteLine($"kills: {results.Sum(r => r.kills)} ({results.Sum(r => r.duringWrite)} during a write), damaged: {results.Sum(r => r.damaged)}, levels reached: {string.Join(", ", results.Select(r => r.level))}");
            Assert.True(faults.Count == 0, string.Join("\n", faults));
            Assert.Equal(Trials, results.Sum(r => r.kills));
        }
        finally
        {
            foreach (var root in roots)
                try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    private static (int kills, int duringWrite, int damaged, int level, List<string> faults) Lane(string data, int lane, int trials)
    {
        var random = new System.Random(1000 + lane);
        var faults = new List<string>();
        int level = 0, damaged = 0, duringWrite = 0;
        for (var trial = 0; trial < trials; trial++)
        {
            var atWrite = trial % 2 == 1;
            if (KillOnce(data, atWrite, random.Next(200, 5000), random.Next(1, 9), random.Next(0, 3))) duringWrite++;
            var problems = Check(data, ref level);
            if (problems.Count > 0) damaged++;
            faults.AddRange(problems.Select(p => $"lane {lane}, kill {trial + 1}: {p}"));
        }
        // One more start tidies what the last kill left, and finds nothing damaged.
        var (exit, text) = WindowSmokeTest.RunProgram(["--headless", "--frames", "2", "--data-dir", data], withDisplay: false);
        if (exit != 0) faults.Add($"lane {lane}: the start after the last kill exited {exit}: {text}");
        faults.AddRange(Check(data, ref level));
        foreach (var left in Directory.GetFiles(data, "*.tmp", SearchOption.AllDirectories))
            faults.Add($"lane {lane}: {left} was left after a new start");
        return (trials, duringWrite, damaged, level, faults);
    }

    /// <summary>
    /// Starts the game and kills it after <paramref name="delayMs"/>, or as soon as the <paramref name="write"/>-th
    /// temporary file of this run appears; true when killed mid-write.
    /// </summary>
    private static bool KillOnce(string data, bool atWrite, int delayMs, int write, int extraMs)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { WindowSmokeTest.ProgramPath(), "--headless", "--autoplay", "--levels", "1000", "--seed", delayMs.ToString(), "--data-dir", data })
            start.ArgumentList.Add(a);
        start.Environment.Remove("DISPLAY");
        using var writing = new ManualResetEventSlim();
        var writes = 0;
        using var watcher = new FileSystemWatcher(data, "*.tmp") { IncludeSubdirectories = true, EnableRaisingEvents = atWrite };
        watcher.Created += (_, _) =>
        {
            if (Interlocked.Increment(ref writes) >= write) writing.Set();
        };
        using var p = Process.Start(start)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var midWrite = false;
        if (atWrite)
        {
            // A write is on its way: its temporary file exists now; give it 0 to 2 ms more before the kill.
            midWrite = writing.Wait(15_000);
            if (midWrite && extraMs > 0) p.WaitForExit(extraMs);
        }
        else
        {
            p.WaitForExit(delayMs);
        }
        try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        p.WaitForExit();
        return midWrite;
    }

    /// <summary>What is wrong with the files in <paramref name="data"/>: a save that is not whole, a level gone back, a damaged picture, a file kept aside.</summary>
    private static List<string> Check(string data, ref int level)
    {
        var problems = new List<string>();
        var save = Path.Combine(data, "UserData.json");
        if (File.Exists(save))
        {
            try
            {
                using var document = JsonDocument.Parse(File.ReadAllBytes(save));
                var saved = document.RootElement.GetProperty("Level").GetInt32();
                _ = document.RootElement.GetProperty("Money").GetInt32();
                if (saved < level) problems.Add($"the level went back from {level} to {saved}");
                level = Math.Max(level, saved);
            }
            catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
            {
                problems.Add($"the save is not whole: {e.Message}");
            }
        }
        foreach (var aside in Directory.GetFiles(data, "*.corrupt-*", SearchOption.AllDirectories))
            problems.Add($"a start found a damaged file and kept it as {Path.GetFileName(aside)}");
        var shots = Path.Combine(data, "Screenshots");
        if (Directory.Exists(shots))
            foreach (var png in Directory.GetFiles(shots, "*.png"))
                if (!Texture2D.TryLoadPng(png, out _, out var error))
                    problems.Add($"the picture {Path.GetFileName(png)} is not whole: {error}");
        return problems;
    }
}
