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
/// start of a round with the mouse beside the game (see <see cref="RoundDriver"/>), and
/// <c>drive-serve ARGS</c> drags a part onto the serve panel (see <see cref="ServeDriver"/>).
/// <c>drive-first-run ARGS</c> plays a first-time player's way through the first tutorial to the
/// next round, and <c>shoot SCREEN ARGS</c> seeds the save folder when it is empty (a returning
/// player, or none for the tutorial's screens) and walks to the screen, which the last frame then
/// shows (see <see cref="PlayerDriver"/>; <c>scripts/screenshots.sh</c> takes them all).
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
        if (args.Length >= 1 && args[0] == "drive-serve")
        {
            ServeDriver.Start();
            return Program.Main(args[1..]);
        }
        if (args.Length >= 1 && args[0] == "drive-first-run")
        {
            PlayerDriver.Start(null);
            return Program.Main(args[1..]);
        }
        if (args.Length >= 2 && args[0] == "shoot")
        {
            if (!PlayerDriver.Shots.Contains(args[1]))
            {
                Console.Error.WriteLine($"no screen \"{args[1]}\"; known: {string.Join(", ", PlayerDriver.Shots)}");
                return 2;
            }
            SeedSave(args[1]);
            PlayerDriver.Start(args[1]);
            return Program.Main(args[2..]);
        }
        if (args.Length < 3 || args[0] != "click") return Program.Main(args);
        using var click = StartClick(args[1], args[2]);
        var code = Program.Main(args[3..]);
        if (!click.HasExited) click.Kill();
        return code;
    }

    private static void SeedSave(string shot)
    {
        var folder = Platform.Runtime.Saves.SaveGameFolders.FromEnvironment().PersistentData;
        var save = Path.Combine(folder, "ProjectWexa.save");
        if (File.Exists(save) || PlayerDriver.SeedSave(shot) is not { } seed) return;
        Directory.CreateDirectory(folder);
        File.WriteAllText(save, seed);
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
