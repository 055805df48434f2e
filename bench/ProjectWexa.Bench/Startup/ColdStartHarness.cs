using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Kelvrane.Engine;
using Platform.Hosting;
using Platform.Raylib;
using Platform.Scene;
using Platform.UI;
using ProjectWexa.Desktop;
using ProjectWexa.Engine;

namespace ProjectWexa.Bench.Startup;

/// <summary>
/// Cold start of the game, in fresh processes: from starting the process to the first drawn frame
/// of the splash screen (a returning player, so no consent notice), against a bare Raylib window
/// opening and drawing its first frame, measured alternately in the same run. Prints both medians
/// and their ratio; the target is under 1 s. Needs a display: run under <c>xvfb-run -a</c>.
/// </summary>
public sealed class ColdStartHarness : IHarness
{
    private const string Marker = "FIRST_FRAME";
    private const int Rounds = 5;
    private const double TargetSeconds = 1.0;

    public string Name => "cold-start";
    public string Description => "process start to the first drawn splash frame, against a bare Raylib window in the same run (needs a display or xvfb-run)";

    public int Run(string[] args)
    {
        if (args.Length == 2 && args[0] == "--child") return RunChild(args[1]);
        if (DisplayCheck.FindProblem() is { } noDisplay)
        {
            Console.Error.WriteLine($"{noDisplay}: xvfb-run -a dotnet run -c Release --project bench/ProjectWexa.Bench -- {Name}");
            return 3;
        }

        var data = Path.Combine(Path.GetTempPath(), "wexa-cold-start-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            // A returning player: consent given, so the launch goes straight to the splash.
            var compliance = ProjectWexaBootsrapper.ComplianceSettings.SaveKey;
            File.WriteAllText(Path.Combine(data, "ProjectWexa.save"), "{\"" + compliance + "\":\"{\\\"IsGDPRCompliant\\\":true}\"}");
            var bare = new List<double>();
            var game = new List<double>();
            // One of each first, unmeasured: the disk cache is warm for both from then on.
            Measure("bare", data);
            Measure("game", data);
            for (var i = 0; i < Rounds; i++)
            {
                bare.Add(Measure("bare", data));
                game.Add(Measure("game", data));
            }
            var bareMedian = Median(bare);
            var gameMedian = Median(game);
            Console.WriteLine($"  bare Raylib window, process start to first frame: {bareMedian:0.000} s (median of {Rounds}: {Join(bare)})");
            Console.WriteLine($"  game, process start to first drawn splash frame: {gameMedian:0.000} s (median of {Rounds}: {Join(game)})");
            Console.WriteLine($"  ratio game / bare window: {gameMedian / bareMedian:0.00}; game against the 1 s target: {gameMedian / TargetSeconds:0.00}");
            return gameMedian < TargetSeconds ? 0 : 1;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static double Measure(string mode, string data)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (Path.GetFileNameWithoutExtension(start.FileName) == "dotnet") start.ArgumentList.Add(typeof(ColdStartHarness).Assembly.Location);
        foreach (var a in new[] { "cold-start", "--child", mode }) start.ArgumentList.Add(a);
        start.Environment["PROJECTWEXA_DATA_DIR"] = data;
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        double? seconds = null;
        while (process.StandardOutput.ReadLine() is { } line)
            if (seconds is null && line.StartsWith(Marker, StringComparison.Ordinal)) seconds = clock.Elapsed.TotalSeconds;
        process.WaitForExit();
        return seconds ?? throw new InvalidOperationException($"The {mode} child ended (code {process.ExitCode}) without drawing its first frame.");
    }

    private static int RunChild(string mode)
    {
        var options = new WindowOptions();
        if (mode == "bare")
        {
            using var window = new RaylibWindowHost(options);
            using var host = new GameHost(new Vector2(options.Width, options.Height));
            window.Run(new GameHostContent(host, window), 0, null, afterFrame: _ =>
            {
                Console.WriteLine(Marker);
                window.RequestQuit();
            });
            return 0;
        }

        using var gameHost = new GameHost(new Vector2(options.Width, options.Height));
        using var gameWindow = new RaylibWindowHost(options with { ContentRoot = gameHost.Assets.ContentRoot });
        var game = new DesktopGame(gameHost, new GameHostContent(gameHost, gameWindow),
            (text, font, size, textures) => gameWindow.Renderer.MeasureText(text, font, size, 1f, textures).X);
        game.Start(() => ProjectWexa.Desktop.Program.StartGame(gameHost));
        gameWindow.Run(game, 60 * 30, null, afterFrame: _ =>
        {
            if (game.StartupError is { } error) throw new InvalidOperationException("The start-up failed.", error);
            if (!SplashDrawn()) return;
            Console.WriteLine(Marker);
            gameWindow.RequestQuit();
        });
        return 0;
    }

    /// <summary>Whether the frame just shown had the splash screen on it: its instance is up and no longer fully transparent.</summary>
    private static bool SplashDrawn()
    {
        var splash = SceneObject.FindObject(LaunchScreenTemplates.SplashName + "(Clone)");
        return splash is { ActiveInHierarchy: true } && splash.GetComponent<CanvasGroup>() is { Alpha: > 0f };
    }

    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }

    private static string Join(IEnumerable<double> values) => string.Join(", ", values.Select(v => v.ToString("0.000", CultureInfo.InvariantCulture)));
}
