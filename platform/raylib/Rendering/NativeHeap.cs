using System.Runtime.InteropServices;

namespace Platform.Raylib.Rendering;

/// <summary>
/// Gives the C heap's free pages back to the system. Decoding a picture or rasterising a font
/// passes through large short-lived buffers in the C heap; once freed they stay part of the
/// process's resident memory until trimmed. Only glibc has the call; elsewhere this does nothing.
/// </summary>
internal static partial class NativeHeap
{
    private static bool _unavailable = !OperatingSystem.IsLinux();

    public static void Trim()
    {
        if (_unavailable) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
