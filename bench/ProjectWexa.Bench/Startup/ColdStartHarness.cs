using System.Diagnostics;
using System.Globalization;
using ProjectWexa.Desktop;
using Platform.Raylib;

namespace ProjectWexa.Bench.Startup;

/// <summary>
/// Cold start of the game as <c>scripts/play.sh</c> builds it (a ReadyToRun publish in out/play,
/// made first with <c>play.sh --build-only</c> unless <c>--no-build</c>), in fresh processes: from
/// starting the process to the first drawn frame of the splash screen (a returning player, so no
/// consent notice), against a bare Raylib window opening and drawing its first frame, measured
/// alternately in the same run. Prints both medians, their ratio (target: at most 2), where the
/// game's time goes (the program's own start-up line) and the resident memory at that frame
/// against the bare window's (target: at most 40 MB more). Needs a display: run under <c>xvfb-run -a</c>.
/// </summary>
public sealed class ColdStartHarness : IHarness
{
    private const int DefaultRounds = 7;
    private const double TargetRatio = 2.0;
    private const double TargetExtraMb = 40;

    public string Name => "cold-start";
    public string Description => "the play.sh build's launch to its first drawn splash frame and its memory then, against a bare Raylib window in the same run (needs a display or xvfb-run)";

    public int Run(string[] args)
    {
        if (args.Length == 2 && args[0] == "--child" && args[1] == "bare") return BareWindow.RunChild();
        if (DisplayCheck.FindProblem() is { } noDisplay)
        {
            Console.Error.WriteLine($"{noDisplay}: xvfb-run -a dotnet run -c Release --project bench/ProjectWexa.Bench -- {Name}");
            return 3;
        }
        var rounds = DefaultRounds;
        var build = true;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--no-build") build = false;
            else if (args[i] == "--rounds" && i + 1 < args.Length) rounds = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else
            {
                Console.Error.WriteLine($"usage: {Name} [--rounds N] [--no-build]");
                return 2;
            }
        }

        var root = BenchChild.RepositoryRoot();
        if (build && !BuildGame(root)) return 1;
        var program = Path.Combine(root, "out", "play", "ProjectWexa.dll");
        if (!File.Exists(program))
        {
            Console.Error.WriteLine($"No {program}: run scripts/play.sh --build-only first.");
            return 1;
        }

        var bare = new List<(double Seconds, double RssMb)>();
        var game = new List<(double Seconds, double RssMb, StartupTimes Times)>();
        // One of each first, unmeasured: the disk cache is warm for both from then on.
        BareWindow.Measure(Name);
        MeasureGame(program);
        for (var i = 0; i < rounds; i++)
        {
            bare.Add(BareWindow.Measure(Name));
            game.Add(MeasureGame(program));
        }

        var bareSeconds = BenchChild.Median(bare.Select(b => b.Seconds).ToList());
        var gameSeconds = BenchChild.Median(game.Select(g => g.Seconds).ToList());
        var ratio = gameSeconds / bareSeconds;
        double Med(Func<StartupTimes, double> pick) => BenchChild.Median(game.Select(g => pick(g.Times)).ToList()) * 1000;
        var bareRss = BenchChild.Median(bare.Select(b => b.RssMb).ToList());
        var gameRss = BenchChild.Median(game.Select(g => g.RssMb).ToList());

        Console.WriteLine($"  build: {program} (scripts/play.sh: ReadyToRun publish)");
        Console.WriteLine($"  bare Raylib window, process start to first frame: {bareSeconds:0.000} s (median of {rounds}: {BenchChild.Join(bare.Select(b => b.Seconds))})");
        Console.WriteLine($"  game, process start to first drawn splash frame: {gameSeconds:0.000} s (median of {rounds}: {BenchChild.Join(game.Select(g => g.Seconds))})");
        Console.WriteLine($"  ratio game / bare window: {ratio:0.00} (target at most {TargetRatio:0.0})");
        Console.WriteLine("  where the game's time goes (medians, ms, as the program logs them):");
        Console.WriteLine($"    runtime start to Main {Med(t => t.Runtime),5:0}");
        Console.WriteLine($"    program set-up        {Med(t => t.Setup),5:0}");
        Console.WriteLine($"    window and GL context {Med(t => t.Window),5:0}");
        Console.WriteLine($"    JSON content, screens {Med(t => t.Content),5:0}");
        Console.WriteLine($"    start-up dependencies {Med(t => t.Dependencies),5:0}");
        Console.WriteLine($"    frames to the splash  {Med(t => t.FirstFrame),5:0}");
        Console.WriteLine($"    in all, inside        {Med(t => t.Total),5:0}");
        Console.WriteLine($"    of which JIT          {Med(t => t.Jit),5:0} ({BenchChild.Median(game.Select(g => (double)g.Times.JitMethods).ToList()):0} methods)");
        Console.WriteLine($"  resident memory at the first splash frame: {gameRss:0} MB, bare window {bareRss:0} MB: {gameRss - bareRss:+0;-0} MB (target at most +{TargetExtraMb:0})");
        return ratio <= TargetRatio && gameRss - bareRss <= TargetExtraMb ? 0 : 1;
    }

    private static bool BuildGame(string root)
    {
        Console.WriteLine("  building with scripts/play.sh --build-only ...");
        var start = new ProcessStartInfo("bash") { UseShellExecute = false, WorkingDirectory = root };
        start.ArgumentList.Add(Path.Combine(root, "scripts", "play.sh"));
        start.ArgumentList.Add("--build-only");
        using var build = Process.Start(start)!;
        build.WaitForExit();
        if (build.ExitCode == 0) return true;
        Console.Error.WriteLine($"scripts/play.sh --build-only failed (code {build.ExitCode}).");
        return false;
    }

    /// <summary>One launch of the built game: seconds to the start-up line, resident memory then, and the line's times.</summary>
    private static (double Seconds, double RssMb, StartupTimes Times) MeasureGame(string program)
    {
        var data = BenchChild.ReturningPlayer();
        try
        {
            var start = BenchChild.Program("dotnet");
            start.ArgumentList.Add(program);
            start.Environment["PROJECTWEXA_DATA_DIR"] = data;
            var clock = Stopwatch.StartNew();
            using var process = Process.Start(start)!;
            // The log goes to standard error.
            process.OutputDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            try
            {
                while (process.StandardError.ReadLine() is { } line)
                {
                    if (!StartupTimes.TryParse(line, out var times)) continue;
                    var seconds = clock.Elapsed.TotalSeconds;
                    return (seconds, BenchChild.RssMegabytes(process.Id), times);
                }
                throw new InvalidOperationException($"The game ended (code {(process.HasExited ? process.ExitCode : -1)}) without drawing its splash.");
            }
            finally
            {
                if (!process.HasExited) process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }
        }
        finally
        {
            BenchChild.DeleteFolder(data);
        }
    }
}
