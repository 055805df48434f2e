namespace Platform.Runtime.Saves;

/// <summary>Thrown when a save-game file exists but cannot be read, parsed or decrypted.</summary>
public sealed class SaveGameCorruptException : IOException
{
    public SaveGameCorruptException(string filePath, string reason, Exception? inner = null)
        : base($"The save file '{filePath}' cannot be read: {reason}", inner)
    {
        FilePath = filePath;
    }

    /// <summary>Full path of the unreadable file.</summary>
    public string FilePath { get; }
}
