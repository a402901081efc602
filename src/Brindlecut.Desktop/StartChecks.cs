using System.Runtime.InteropServices;
using Brindlecut.Game;

namespace Brindlecut.Desktop;

/// <summary>
/// What must hold before the game starts, each answered with a sentence for the player or null: a
/// display to open the window on, a data folder that takes the save, a test bucket that exists. The
/// host prints the sentence and exits with the usage code rather than crash or play without saving.
/// </summary>
public static class StartChecks
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate nint OpenDisplay(nint name);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate int CloseDisplay(nint display);

    /// <summary>
    /// Why no window can be opened here, or null. On Linux the window needs an X display (DISPLAY) or a
    /// Wayland one (WAYLAND_DISPLAY); an X display that is named is also asked whether it answers, since
    /// the window library dies on one that does not. <paramref name="environment"/> reads a variable.
    /// </summary>
    public static string? DisplayProblem(Func<string, string?> environment, bool askServer = true)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var x = environment("DISPLAY");
        var wayland = environment("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x)) return string.IsNullOrEmpty(wayland) ? "there is no display (DISPLAY is not set)" : null;
        return askServer && XServerAnswers(x) == false ? $"the display '{x}' does not answer" : null;
    }

    // True or false when the X library could ask; null when it is not there to ask.
    private static bool? XServerAnswers(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)) return null;
            var name = Marshal.StringToHGlobalAnsi(display);
            try
            {
                var handle = Marshal.GetDelegateForFunctionPointer<OpenDisplay>(open)(name);
                if (handle == 0) return false;
                Marshal.GetDelegateForFunctionPointer<CloseDisplay>(close)(handle);
                return true;
            }
            finally
            {
                Marshal.FreeHGlobal(name);
            }
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    /// <summary>Why <paramref name="folder"/> cannot hold the save, preferences and pictures, or null once it exists and takes a file.</summary>
    public static string? DataFolderProblem(string folder)
    {
        try
        {
            if (File.Exists(folder)) return $"'{folder}' is a file, not a folder";
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, $".brindlecut-write-check-{Environment.ProcessId}.tmp");
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return $"'{folder}' cannot be written ({e.Message})";
        }
    }

    /// <summary>Why test bucket <paramref name="bucket"/> cannot be played with <paramref name="bucketCount"/> level catalogues, or null.</summary>
    public static string? BucketProblem(int bucket, int bucketCount) =>
        bucket >= 0 && bucket < bucketCount ? null
        : bucketCount == 1 ? $"--bucket {bucket}: there is only test bucket 0"
        : $"--bucket {bucket}: the test buckets are 0 to {bucketCount - 1}";

    /// <summary>The number of test buckets: the level catalogues in the shipped content folder.</summary>
    public static int BucketCount() =>
        ContentLoader.LastBucket(Path.Combine(ContentLoader.FindAssetsFolder() ?? "assets", "content")) + 1;

    /// <summary>A seed for a run that names none: the clock's ticks folded into a non-negative number, different for every start.</summary>
    public static int ClockSeed(long ticks) => unchecked((int)ticks ^ (int)(ticks >> 32)) & int.MaxValue;
}
