namespace Brindlecut.Engine;

/// <summary>A destination for log lines besides the terminal (a file, a test's memory).</summary>
public interface ILogSink
{
    /// <summary>Receives one entry; calls are serialised by <see cref="Log"/>.</summary>
    void Write(in LogEntry entry);
}
