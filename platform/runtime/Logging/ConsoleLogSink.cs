namespace Platform.Runtime.Logging;

/// <summary>Writes entries to standard error, warnings and errors with their level in front.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly object _gate = new();
    public LogLevel MinimumLevel { get; init; } = LogLevel.Info;

    public void Write(in LogEntry entry)
    {
        if (entry.Level < MinimumLevel) return;
        var text = entry.ToString();
        lock (_gate) Console.Error.WriteLine(text);
    }
}
