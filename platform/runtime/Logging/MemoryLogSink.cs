namespace Platform.Runtime.Logging;

/// <summary>Keeps entries in memory, for tests that check what was logged.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly object _gate = new();
    private readonly List<LogEntry> _entries = new();

    public void Write(in LogEntry entry)
    {
        lock (_gate) _entries.Add(entry);
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_gate) return _entries.ToArray(); }
    }

    /// <summary>The messages, in order, optionally of one level only.</summary>
    public IReadOnlyList<string> Messages(LogLevel? level = null)
    {
        lock (_gate)
        {
            var result = new List<string>(_entries.Count);
            foreach (var e in _entries)
                if (level is null || e.Level == level) result.Add(e.Message);
            return result;
        }
    }

    public bool Contains(string message, LogLevel? level = null) => Messages(level).Contains(message);

    public void Clear()
    {
        lock (_gate) _entries.Clear();
    }
}
