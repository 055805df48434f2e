using System.Globalization;
using Platform.Hosting;

namespace ProjectWexa.Desktop;

/// <summary>
/// The options of the desktop program: <c>--frames N</c> quits after N frames, <c>--screenshot PATH</c>
/// saves the last frame as a PNG, <c>--safe-area TOP,BOTTOM,LEFT,RIGHT</c> leaves those bands of the
/// window (in pixels) out of the safe area as a phone's notch and bars would, <c>--dev</c> makes
/// this run a development build (a Debug build of the program always is one), and
/// <c>--remote-settings URL</c> fetches the remote settings from that address (an absolute http or
/// https address; it wins over the environment variable and the shipped setting).
/// </summary>
internal sealed record CommandLine(
    long Frames, string? ScreenshotPath, ScreenInsets SafeArea = default, bool DevelopmentBuild = false, string? RemoteSettingsUrl = null)
{
    public const string Usage =
        "usage: ProjectWexa [--frames N] [--screenshot PATH] [--safe-area TOP,BOTTOM,LEFT,RIGHT] [--dev] [--remote-settings URL]";

    /// <summary>True in a Debug build of the program, which is a development build without <c>--dev</c>.</summary>
    public static bool DebugBuild =>
#if DEBUG
        true;
#else
        false;
#endif

    /// <summary>The options in <paramref name="args"/>, or null with <paramref name="error"/> set when they are not understood.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error) => Parse(args, DebugBuild, out error);

    /// <summary>As <see cref="Parse(IReadOnlyList{string}, out string?)"/>, for a program built as Debug (<paramref name="debugBuild"/>) or not.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, bool debugBuild, out string? error)
    {
        long frames = 0;
        string? screenshot = null;
        var safeArea = ScreenInsets.None;
        var development = debugBuild;
        string? remoteSettings = null;
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            var hasValue = i + 1 < args.Count;
            switch (arg)
            {
                case "--frames" when hasValue:
                    if (!long.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames <= 0)
                    {
                        error = $"--frames needs a whole number above 0, not \"{args[i]}\"";
                        return null;
                    }
                    break;
                case "--screenshot" when hasValue:
                    screenshot = Path.GetFullPath(args[++i]);
                    break;
                case "--safe-area" when hasValue:
                    if (ParseInsets(args[++i]) is not { } insets)
                    {
                        error = $"--safe-area needs four pixel sizes of 0 or more, TOP,BOTTOM,LEFT,RIGHT, not \"{args[i]}\"";
                        return null;
                    }
                    safeArea = insets;
                    break;
                case "--dev":
                    development = true;
                    break;
                case "--remote-settings" when hasValue:
                    remoteSettings = args[++i];
                    if (!Uri.TryCreate(remoteSettings, UriKind.Absolute, out var address) || address.Scheme is not ("http" or "https"))
                    {
                        error = $"--remote-settings needs an absolute http or https address, not \"{remoteSettings}\"";
                        return null;
                    }
                    break;
                case "--frames":
                case "--screenshot":
                case "--safe-area":
                case "--remote-settings":
                    error = $"{arg} needs a value";
                    return null;
                default:
                    error = $"unknown option \"{arg}\"";
                    return null;
            }
        }
        return new CommandLine(frames, screenshot, safeArea, development, remoteSettings);
    }

    private static ScreenInsets? ParseInsets(string text)
    {
        var parts = text.Split(',');
        if (parts.Length != 4) return null;
        Span<float> values = stackalloc float[4];
        for (var i = 0; i < 4; i++)
        {
            if (!float.TryParse(parts[i].Trim(), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out values[i])) return null;
        }
        var insets = new ScreenInsets(values[0], values[1], values[2], values[3]);
        return insets.IsValid ? insets : null;
    }
}
