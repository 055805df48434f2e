namespace Platform.Runtime.Logging;

/// <summary>One line of the log: its level, text, the exception behind it (if any) and an optional context object.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, Exception? Exception = null, object? Context = null)
{
    public override string ToString() => Exception is null ? $"[{Level}] {Message}" : $"[{Level}] {Message}{Environment.NewLine}{Exception}";
}
