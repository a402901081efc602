using System.Diagnostics;
using Raylib_cs;

namespace Brindlecut.Desktop.Tests;

/// <summary>
/// Opens the real window under a virtual screen, draws frames and checks the picture. Runs only
/// when BRINDLECUT_WINDOW_TESTS=1 (set by .ci/run once it has a display); otherwise it is reported as skipped.
/// </summary>
public class WindowSmokeTest
{
    private static bool Enabled => Environment.GetEnvironmentVariable("BRINDLECUT_WINDOW_TESTS") == "1";

    [SkippableTheory]
    [InlineData("")]
    [InlineData("--demo shapes")]
    [InlineData("--demo strands")]
    public void WindowDrawsAPictureAndExitsCleanly(string extraArgs)
    {
        var extra = extraArgs.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Skip.IfNot(Enabled, "needs a display: set BRINDLECUT_WINDOW_TESTS=1 under a (virtual) screen, as .ci/run does");
        var png = Path.Combine(Path.GetTempPath(), $"brindlecut-smoke-{Guid.NewGuid():N}.png");
        var data = Path.Combine(Path.GetTempPath(), $"brindlecut-smoke-data-{Guid.NewGuid():N}");
        try
        {
            var (exit, output) = RunProgram(["--frames", "60", "--screenshot", png, "--data-dir", data, .. extra]);
            Assert.True(exit == 0, $"exit {exit}:\n{output}");
            Assert.True(File.Exists(png), $"no screenshot written:\n{output}");

            var image = Raylib.LoadImage(png);
            try
            {
                // A high-DPI screen multiplies both sides by its scale; the portrait shape stays.
                Assert.True(image.Width >= 540 && image.Height >= 960, $"picture is {image.Width}×{image.Height}");
                Assert.Equal(540 * image.Height, 960 * image.Width);
                Assert.True(CountColours(image, 8) > 1, "the picture is one flat colour");
                // The demo's interface panel is cream; a picture without it means the interface was not drawn.
                if (extraArgs == "--demo shapes") Assert.True(Share(image, 8, 255, 248, 238) > 0.05, "no interface panel in the picture");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            File.Delete(png);
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    private static int CountColours(Raylib_cs.Image image, int stride)
    {
        var seen = new HashSet<int>();
        for (var y = 0; y < image.Height; y += stride)
        {
            for (var x = 0; x < image.Width; x += stride)
            {
                var c = Raylib.GetImageColor(image, x, y);
                seen.Add(c.R << 16 | c.G << 8 | c.B);
            }
        }
        return seen.Count;
    }

    /// <summary>Fraction of sampled pixels within a few steps of the given colour.</summary>
    private static double Share(Raylib_cs.Image image, int stride, int r, int g, int b)
    {
        int hits = 0, all = 0;
        for (var y = 0; y < image.Height; y += stride)
        {
            for (var x = 0; x < image.Width; x += stride)
            {
                var c = Raylib.GetImageColor(image, x, y);
                all++;
                if (Math.Abs(c.R - r) <= 6 && Math.Abs(c.G - g) <= 6 && Math.Abs(c.B - b) <= 6) hits++;
            }
        }
        return hits / (double)Math.Max(1, all);
    }

    internal static (int exit, string output) RunProgram(string[] args, bool withDisplay = true)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(ProgramPath());
        foreach (var a in args) start.ArgumentList.Add(a);
        if (!withDisplay) start.Environment.Remove("DISPLAY");
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(true);
            return (-1, "timed out");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>The built program: the Desktop project's own output, or the copy beside the tests.</summary>
    internal static string ProgramPath()
    {
        var config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Debug{Path.DirectorySeparatorChar}") ? "Debug" : "Release";
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Brindlecut.sln"))) continue;
            var built = Path.Combine(dir.FullName, "src", "Brindlecut.Desktop", "bin", config, "net10.0", "Brindlecut.dll");
            if (File.Exists(built)) return built;
        }
        return Path.Combine(AppContext.BaseDirectory, "Brindlecut.dll");
    }
}
