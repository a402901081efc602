namespace Brindlecut.Engine;

/// <summary>How serious a log line is.</summary>
public enum LogLevel
{
    /// <summary>Developer detail: off everywhere unless asked for.</summary>
    Debug,
    Info,
    Warning,
    Error,
}

/// <summary>One log line as the sinks receive it: the message keeps its colour markup.</summary>
public readonly record struct LogEntry(DateTime Time, LogLevel Level, string Message)
{
    /// <summary>The message with its markup removed.</summary>
    public string PlainMessage => Log.StripMarkup(Message);
}
