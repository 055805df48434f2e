namespace Platform.Runtime.Logging;

/// <summary>
/// The engine log: info, warning, error and exception lines fanned out to the installed sinks.
/// </summary>
/// <remarks>
/// Global sinks (console, file) are added by the host at start. <see cref="Capture"/> adds a
/// recorder for the current async flow only, so tests running in parallel each see their own
/// lines. Nothing here throws: a failing sink is skipped.
/// </remarks>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] _sinks = Array.Empty<ILogSink>();
    private static readonly AsyncLocal<MemoryLogSink?> Captured = new();

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) _sinks = [.. _sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) _sinks = Array.FindAll(_sinks, s => !ReferenceEquals(s, sink));
    }

    /// <summary>Records every entry logged from this flow (and the tasks it starts) until the scope is disposed.</summary>
    public static CaptureScope Capture()
    {
        var sink = new MemoryLogSink();
        var previous = Captured.Value;
        Captured.Value = sink;
        return new CaptureScope(sink, previous);
    }

    public static void Info(string message, object? context = null) => Write(new LogEntry(LogLevel.Info, message, null, context));
    public static void Warning(string message, object? context = null) => Write(new LogEntry(LogLevel.Warning, message, null, context));
    public static void Error(string message, object? context = null) => Write(new LogEntry(LogLevel.Error, message, null, context));

    public static void Exception(Exception exception, object? context = null) =>
        Write(new LogEntry(LogLevel.Exception, exception.Message, exception, context));

    public static void Write(in LogEntry entry)
    {
        Captured.Value?.Write(entry);
        var sinks = _sinks;
        foreach (var sink in sinks)
        {
            try { sink.Write(entry); }
            catch { /* a broken sink must not take the game down */ }
        }
    }

    /// <summary>The recorder of one <see cref="Capture"/>; disposing it ends the capture.</summary>
    public sealed class CaptureScope : IDisposable
    {
        private readonly MemoryLogSink? _previous;

        internal CaptureScope(MemoryLogSink sink, MemoryLogSink? previous)
        {
            Sink = sink;
            _previous = previous;
        }

        public MemoryLogSink Sink { get; }
        public IReadOnlyList<LogEntry> Entries => Sink.Entries;
        public IReadOnlyList<string> Messages(LogLevel? level = null) => Sink.Messages(level);
        public bool Contains(string message, LogLevel? level = null) => Sink.Contains(message, level);

        public void Dispose()
        {
            if (Captured.Value == Sink) Captured.Value = _previous;
        }
    }
}
