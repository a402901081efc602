namespace Brindlecut.Engine;

/// <summary>
/// The engine's log: lines at or above <see cref="ConsoleLevel"/> go to the terminal (debug and info to
/// stdout, the rest to stderr), and every line goes to every added sink. Messages may carry the game's colour markup ("&lt;color=red&gt;…&lt;/color&gt;",
/// "&lt;b&gt;"), which becomes terminal colour, or is removed when NO_COLOR is set, TERM is "dumb" or the
/// stream is redirected. Safe to call from any thread.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] _sinks = [];
    private static bool? _colorOut, _colorError;

    /// <summary>Whether lines are written to the terminal; tests and headless benchmarks may turn it off.</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>The least serious level the terminal shows (info unless the host says otherwise).</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>Logs developer detail, shown only when asked for.</summary>
    public static void Debug(string message) => Write(LogLevel.Debug, message);

    /// <summary>Logs an informational line.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Logs a warning: something went wrong and the game carries on.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Logs an error: something failed that should not have.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception with its stack trace as an error, after an optional note on what was being done.</summary>
    public static void Exception(Exception exception, string? context = null)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(LogLevel.Error, string.IsNullOrEmpty(context) ? exception.ToString() : $"{context}: {exception}");
    }

    /// <summary>Logs a line at the given level.</summary>
    public static void Write(LogLevel level, string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        var entry = new LogEntry(DateTime.Now, level, message);
        lock (Gate)
        {
            if (ConsoleEnabled && level >= ConsoleLevel)
                WriteToConsole(entry);
            foreach (var sink in _sinks)
                WriteToSink(sink, entry);
        }
    }

    /// <summary>Adds a sink that receives every later line; adding one twice has no effect.</summary>
    public static void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (Gate)
        {
            if (Array.IndexOf(_sinks, sink) < 0)
                _sinks = [.. _sinks, sink];
        }
    }

    /// <summary>Removes a sink; returns false if it was not added.</summary>
    public static bool RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            int index = Array.IndexOf(_sinks, sink);
            if (index < 0)
                return false;
            _sinks = [.. _sinks[..index], .. _sinks[(index + 1)..]];
            return true;
        }
    }

    /// <summary>The text with every colour, bold, italic and size tag removed; other text is untouched.</summary>
    public static string StripMarkup(string text) => LogMarkup.Strip(text);

    /// <summary>The text with colour, bold and italic tags turned into ANSI escapes (24-bit for #rrggbb).</summary>
    public static string ToAnsi(string text) => LogMarkup.ToAnsi(text);

    // A sink that fails (a full disk under a log file) must not turn logging into a crash.
    private static void WriteToSink(ILogSink sink, in LogEntry entry)
    {
        try
        {
            sink.Write(entry);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Console.Error.WriteLine($"log sink {sink.GetType().Name} failed: {failure.Message}");
        }
    }

    private static void WriteToConsole(in LogEntry entry)
    {
        var toError = entry.Level >= LogLevel.Warning;
        var line = entry.Level switch
        {
            LogLevel.Warning => "<color=yellow>warning:</color> " + entry.Message,
            LogLevel.Error => "<color=red>error:</color> " + entry.Message,
            _ => entry.Message,
        };
        var writer = toError ? Console.Error : Console.Out;
        writer.WriteLine(UsesColor(toError) ? ToAnsi(line) : StripMarkup(line));
    }

    private static bool UsesColor(bool toError)
    {
        ref var cached = ref toError ? ref _colorError : ref _colorOut;
        cached ??= !(toError ? Console.IsErrorRedirected : Console.IsOutputRedirected)
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("NO_COLOR"))
            && Environment.GetEnvironmentVariable("TERM") != "dumb";
        return cached.Value;
    }
}
