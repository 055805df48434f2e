namespace Kelvrane.Analytics;

/// <summary>How large the analytics event log may grow: the size of one file and how many files are kept.</summary>
public sealed class AnalyticsEventLogSettings
{
    /// <summary>A file is rotated before a line would take it past this many bytes; at least 1.</summary>
    public long MaxFileBytes { get; set; } = 1024 * 1024;

    /// <summary>The files kept, the one being written included; at least 1. The oldest goes first.</summary>
    public int KeptFiles { get; set; } = 3;

    /// <summary>Throws <see cref="ArgumentOutOfRangeException"/> naming the first value out of range.</summary>
    public void Validate()
    {
        if (MaxFileBytes < 1) throw new ArgumentOutOfRangeException(nameof(MaxFileBytes), MaxFileBytes, "The event log's file size must be at least one byte.");
        if (KeptFiles < 1) throw new ArgumentOutOfRangeException(nameof(KeptFiles), KeptFiles, "The event log keeps at least one file.");
    }
}
