namespace Brindlecut.Engine;

/// <summary>Keeps the most recent log entries in memory, for tests and in-game consoles.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly Queue<LogEntry> _entries;
    private readonly object _gate = new();
    private readonly int _thread;

    /// <summary>
    /// A sink that keeps at most <paramref name="capacity"/> entries, dropping the oldest. With
    /// <paramref name="thisThreadOnly"/> it keeps only the lines logged on the thread that made it, so a
    /// test hears its own game and not the games other tests run beside it.
    /// </summary>
    public MemoryLogSink(int capacity = 1000, bool thisThreadOnly = false)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        Capacity = capacity;
        _thread = thisThreadOnly ? Environment.CurrentManagedThreadId : 0;
        _entries = new Queue<LogEntry>(Math.Min(capacity, 64));
    }

    /// <summary>The most entries kept at once.</summary>
    public int Capacity { get; }

    /// <summary>Warnings received since creation or <see cref="Clear"/>, including dropped ones.</summary>
    public int WarningCount { get; private set; }

    /// <summary>Errors received since creation or <see cref="Clear"/>, including dropped ones.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>A snapshot of the kept entries, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate)
                return _entries.ToArray();
        }
    }

    /// <summary>Whether a kept entry of <paramref name="level"/> contains <paramref name="text"/> (markup ignored).</summary>
    public bool Contains(LogLevel level, string text)
    {
        lock (_gate)
        {
            foreach (var entry in _entries)
                if (entry.Level == level && entry.PlainMessage.Contains(text, StringComparison.Ordinal))
                    return true;
            return false;
        }
    }

    /// <summary>Forgets every entry and resets the counts.</summary>
    public void Clear()
    {
        lock (_gate)
        {
            _entries.Clear();
            WarningCount = 0;
            ErrorCount = 0;
        }
    }

    /// <inheritdoc/>
    public void Write(in LogEntry entry)
    {
        if (_thread != 0 && Environment.CurrentManagedThreadId != _thread) return;
        lock (_gate)
        {
            if (_entries.Count == Capacity)
                _entries.Dequeue();
            _entries.Enqueue(entry);
            if (entry.Level == LogLevel.Warning)
                WarningCount++;
            else if (entry.Level == LogLevel.Error)
                ErrorCount++;
        }
    }
}
