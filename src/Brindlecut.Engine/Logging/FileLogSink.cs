using System.Globalization;
using System.Text;

namespace Brindlecut.Engine;

/// <summary>
/// Appends log lines to a text file as "yyyy-MM-dd HH:mm:ss.fff LEVEL message", markup stripped.
/// Each line is flushed as it is written, so a crash loses at most the line being written.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly object _gate = new();
    private bool _disposed;

    /// <summary>Opens (or creates) <paramref name="path"/> for appending; other readers may open it meanwhile.</summary>
    public FileLogSink(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        var folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
    }

    /// <summary>The full path of the log file.</summary>
    public string Path { get; }

    /// <summary>Entries below this level are not written; info by default.</summary>
    public LogLevel MinimumLevel { get; init; } = LogLevel.Info;

    /// <inheritdoc/>
    public void Write(in LogEntry entry)
    {
        if (entry.Level < MinimumLevel)
            return;
        lock (_gate)
        {
            if (_disposed)
                return;
            _writer.Write(entry.Time.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture));
            _writer.Write(' ');
            _writer.Write(LevelName(entry.Level));
            _writer.Write(' ');
            _writer.WriteLine(entry.PlainMessage);
        }
    }

    /// <summary>Closes the file; later entries are ignored.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
                return;
            _disposed = true;
            try
            {
                _writer.Dispose();
            }
            catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
            {
                // A full disk takes the last buffered lines; closing must not take the game down with it.
            }
        }
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARN ",
        LogLevel.Error => "ERROR",
        LogLevel.Debug => "DEBUG",
        _ => "INFO ",
    };
}
