namespace Platform.Runtime.Saves;

/// <summary>
/// The running game's hold on its data folder, so that a second copy on the same folder can tell
/// and leave the saves alone: an exclusive lock on the file <see cref="FileName"/> in the folder.
/// </summary>
/// <remarks>
/// The lock is the operating system's (a file opened with <see cref="FileShare.None"/>: flock on
/// Unix, a share lock on Windows), so it goes with the process however it ends: a crash or a
/// kill never leaves a lock behind that blocks the next start. The file itself stays and holds
/// nothing; only the lock on it counts.
/// </remarks>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name in the data folder.</summary>
    public const string FileName = "ProjectWexa.lock";

    // How .NET reports another holder's lock: the Win32 sharing or lock violation on Windows, the
    // flock error EWOULDBLOCK (11 on Linux, 35 on macOS) elsewhere.
    private static readonly int[] HeldCodes = OperatingSystem.IsWindows() ? [32, 33] : OperatingSystem.IsMacOS() ? [35] : [11];

    private readonly FileStream _file;

    private DataFolderLock(FileStream file, string folder)
    {
        _file = file;
        Folder = folder;
    }

    /// <summary>The locked folder.</summary>
    public string Folder { get; }

    /// <summary>The lock file's path.</summary>
    public string FilePath => _file.Name;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>, creating the folder when it is missing; null
    /// when another process holds it. A folder that cannot be made or written throws as the file
    /// system does (<see cref="IOException"/>, <see cref="UnauthorizedAccessException"/>).
    /// </summary>
    public static DataFolderLock? TryTake(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var full = Path.GetFullPath(folder);
        Directory.CreateDirectory(full);
        var path = Path.Combine(full, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), full);
        }
        catch (IOException e) when (IsHeldByAnother(e))
        {
            return null;
        }
    }

    /// <summary>Whether <paramref name="error"/>, from opening a file, says another process holds it.</summary>
    public static bool IsHeldByAnother(IOException error)
    {
        ArgumentNullException.ThrowIfNull(error);
        return error.GetType() == typeof(IOException) && Array.IndexOf(HeldCodes, error.HResult & 0xFFFF) >= 0;
    }

    /// <summary>Gives the lock back; the file stays.</summary>
    public void Dispose() => _file.Dispose();
}
