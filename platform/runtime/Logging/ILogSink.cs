namespace Platform.Runtime.Logging;

/// <summary>Where log entries go: the console, a file, or a recorder in tests.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
