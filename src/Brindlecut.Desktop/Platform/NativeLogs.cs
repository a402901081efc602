using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Brindlecut.Engine;
using Raylib_cs;

namespace Brindlecut.Desktop.Platform;

/// <summary>
/// Brings the native libraries' own messages into the game's log: Raylib's lines arrive through its
/// trace callback at the matching level (its many INFO lines as debug detail), and the sound system's
/// complaints about missing sound cards are muted, since the host says once that it plays silently.
/// </summary>
public static unsafe class NativeLogs
{
    // Set while the host opens the audio device: it reports the outcome itself, in one line.
    private static volatile bool quietWarnings;

    /// <summary>Routes Raylib's messages into <see cref="Log"/>, passing on only what the log will keep.</summary>
    public static void RouteRaylib(LogLevel least)
    {
        Raylib.SetTraceLogLevel(least <= LogLevel.Debug ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnRaylibMessage);
    }

    /// <summary>Runs <paramref name="action"/> with Raylib's warnings logged as info (they show with --log-level info).</summary>
    public static void WithQuietWarnings(Action action)
    {
        quietWarnings = true;
        try { action(); }
        finally { quietWarnings = false; }
    }

    /// <summary>Mutes the ALSA library's error printing (Linux), if the library is there at all.</summary>
    public static void MuteAlsa()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        // The handle stays open: the audio back-end loads the same library and keeps the handler.
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler;
        set(&IgnoreAlsa);
        Log.Debug("sound: the ALSA library's own error lines are muted");
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRaylibMessage(int level, sbyte* text, sbyte* args)
    {
        var message = "raylib: " + Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
        var ours = (TraceLogLevel)level switch
        {
            TraceLogLevel.Warning => quietWarnings ? LogLevel.Info : LogLevel.Warning,
            TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
            _ => LogLevel.Debug,
        };
        Log.Write(ours, message);
    }

    // ALSA's handler is variadic; the arguments after the format are never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsa(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }
}
