using System.Runtime.InteropServices;

namespace Platform.Runtime.Saves;

/// <summary>
/// Flushes a folder's own entry list to disk, so that a file just renamed into it survives a power
/// loss under its new name and not only its contents.
/// </summary>
/// <remarks>
/// On Linux and macOS the folder is opened read-only and fsync'd. Windows has no folder flush; a
/// rename there is made durable by the file system's journal, so nothing is done.
/// </remarks>
internal static class FolderSync
{
    private const int ReadOnly = 0;

    /// <summary>Syncs <paramref name="folder"/>; false when it could not be opened or flushed (nothing is thrown).</summary>
    public static bool TrySync(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        if (OperatingSystem.IsWindows()) return true;
        try
        {
            var descriptor = Open(folder, ReadOnly);
            if (descriptor < 0) return false;
            try
            {
                return Fsync(descriptor) == 0;
            }
            finally
            {
                _ = Close(descriptor);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int descriptor);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int descriptor);
}
