namespace Platform.Raylib;

/// <summary>The check made before any window is opened: Raylib crashes the process when there is no X display to talk to.</summary>
public static class DisplayCheck
{
    public const string MissingMessage = "No display found: set DISPLAY or run under xvfb-run";

    /// <summary>True when a display is named in the environment (always true off Linux, where no DISPLAY is needed).</summary>
    public static bool IsAvailable() =>
        !OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()
        || !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Throws <see cref="DisplayNotFoundException"/> when <see cref="IsAvailable"/> is false.</summary>
    public static void EnsureAvailable()
    {
        if (!IsAvailable()) throw new DisplayNotFoundException(MissingMessage);
    }
}

/// <summary>The error raised instead of opening a window when no display is available.</summary>
public sealed class DisplayNotFoundException(string message) : InvalidOperationException(message);
