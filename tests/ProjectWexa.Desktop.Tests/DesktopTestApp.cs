using System.Diagnostics;
using System.Globalization;

namespace ProjectWexa.Desktop.Tests;

/// <summary>
/// The child program of the desktop tests: <c>dotnet ProjectWexa.Desktop.Tests.dll ARGS</c> runs
/// the desktop program with ARGS in a process of its own (Raylib keeps one window per process).
/// </summary>
/// <remarks>
/// <c>click X Y ARGS</c> also clicks window point (X, Y), in window pixels, through the real X
/// server two seconds after this process's window has appeared (xdotool, found by this
/// process's id, so another test's window is never clicked). <c>drive-merge ARGS</c> plays the
/// start of a round with the mouse beside the game (see <see cref="RoundDriver"/>).
/// </remarks>
public static class DesktopTestApp
{
    public static int Main(string[] args)
    {
        if (args.Length >= 1 && args[0] == "drive-merge")
        {
            RoundDriver.Start();
            return Program.Main(args[1..]);
        }
        if (args.Length < 3 || args[0] != "click") return Program.Main(args);
        using var click = StartClick(args[1], args[2]);
        var code = Program.Main(args[3..]);
        if (!click.HasExited) click.Kill();
        return code;
    }

    private static Process StartClick(string x, string y)
    {
        _ = int.Parse(x, CultureInfo.InvariantCulture) + int.Parse(y, CultureInfo.InvariantCulture);
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[]
        {
            "search", "--sync", "--all", "--pid", Environment.ProcessId.ToString(CultureInfo.InvariantCulture), "--name", "^ProjectWexa$",
            "sleep", "2", "mousemove", "--window", "%1", x, y, "sleep", "0.2", "mousedown", "1", "sleep", "0.15", "mouseup", "1",
        })
            start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }
}
