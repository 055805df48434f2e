using System.Runtime.InteropServices;

namespace Platform.Raylib;

/// <summary>The check made before any window is opened: Raylib crashes the process when there is no X display to talk to.</summary>
/// <remarks>
/// A named display is also opened once and closed again: a DISPLAY that points at no running X
/// server would otherwise crash Raylib's window set-up instead of failing it.
/// </remarks>
public static partial class DisplayCheck
{
    public const string MissingMessage = "No display found: set DISPLAY or run under xvfb-run";

    /// <summary>True when a display can be opened (always true off Linux, where no DISPLAY is needed).</summary>
    public static bool IsAvailable() => FindProblem() is null;

    /// <summary>Why no window can be opened, or null when a display is there.</summary>
    public static string? FindProblem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display)) return MissingMessage;
        return CanOpen() ? null : $"Cannot open the display \"{display}\": start an X server there, set DISPLAY to one, or run under xvfb-run";
    }

    /// <summary>Throws <see cref="DisplayNotFoundException"/> when <see cref="IsAvailable"/> is false.</summary>
    public static void EnsureAvailable()
    {
        if (FindProblem() is { } problem) throw new DisplayNotFoundException(problem);
    }

    private static bool CanOpen()
    {
        try
        {
            var connection = XOpenDisplay(IntPtr.Zero);
            if (connection == IntPtr.Zero) return false;
            _ = XCloseDisplay(connection);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without Xlib the window library cannot reach a display either.
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr displayName);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}

/// <summary>The error raised instead of opening a window when no display is available.</summary>
public sealed class DisplayNotFoundException(string message) : InvalidOperationException(message);
