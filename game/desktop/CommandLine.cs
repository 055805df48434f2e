using System.Globalization;

namespace ProjectWexa.Desktop;

/// <summary>The options of the desktop program: <c>--frames N</c> quits after N frames, <c>--screenshot PATH</c> saves the last frame as a PNG.</summary>
internal sealed record CommandLine(long Frames, string? ScreenshotPath)
{
    public const string Usage = "usage: ProjectWexa [--frames N] [--screenshot PATH]";

    /// <summary>The options in <paramref name="args"/>, or null with <paramref name="error"/> set when they are not understood.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        long frames = 0;
        string? screenshot = null;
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
                case "--frames":
                case "--screenshot":
                    error = $"{arg} needs a value";
                    return null;
                default:
                    error = $"unknown option \"{arg}\"";
                    return null;
            }
        }
        return new CommandLine(frames, screenshot);
    }
}
