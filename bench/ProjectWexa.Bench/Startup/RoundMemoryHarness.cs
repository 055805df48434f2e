using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Kelvrane.Engine;
using Platform.Hosting;
using Platform.Raylib;
using ProjectWexa.Application;
using ProjectWexa.Desktop;
using ProjectWexa.Engine;
using Platform.Scene;

namespace ProjectWexa.Bench.Startup;

/// <summary>
/// The game's memory and frame times in the window, in a fresh process: a returning player past
/// the tutorials goes from the splash's Play through the world picker's Play into the first
/// world's next round (their buttons clicked in code), and a seeded headless player plays it out
/// through the game's commands at a human pace while the window draws every frame. The child is
/// this bench published ReadyToRun into out/bench (made first unless <c>--no-build</c>), so the
/// game's code runs as <c>scripts/play.sh</c> builds it.
/// Prints the resident memory at the splash and a few seconds after the round's end against a
/// bare Raylib window's (targets: at most 40 MB and 120 MB more), the atlas pages, and the worst
/// frames from the round's first second on (target: none over 25 ms). Needs a display: run under
/// <c>xvfb-run -a</c>.
/// </summary>
public sealed class RoundMemoryHarness : IHarness
{
    private const double SplashTargetMb = 40;
    private const double RoundTargetMb = 120;
    private const double FrameTargetMs = 25;
    private const int Seed = 17;

    public string Name => "round-memory";
    public string Description => "resident memory at the splash and after a played round against a bare Raylib window, and the worst frame after the round's first second (needs a display or xvfb-run)";

    public int Run(string[] args)
    {
        if (args.Length == 2 && args[0] == "--child") return args[1] == "bare" ? BareWindow.RunChild() : RunGame();
        if (DisplayCheck.FindProblem() is { } noDisplay)
        {
            Console.Error.WriteLine($"{noDisplay}: xvfb-run -a dotnet run -c Release --project bench/ProjectWexa.Bench -- {Name}");
            return 3;
        }

        var build = true;
        foreach (var a in args)
        {
            if (a == "--no-build") build = false;
            else
            {
                Console.Error.WriteLine($"usage: {Name} [--no-build]");
                return 2;
            }
        }
        // The game as it ships: ReadyToRun, so its first frames pay the JIT only where the player's would.
        if (BenchChild.Published(Name, build, "game") is not { } start) return 1;

        var bare = BenchChild.Median(Enumerable.Range(0, 3).Select(_ => BareWindow.Measure(Name).RssMb).ToList());
        var data = BenchChild.ReturningPlayer(tutorialsDone: true);
        var figures = new Dictionary<string, string>();
        try
        {
            start.Environment["PROJECTWEXA_DATA_DIR"] = data;
            using var process = Process.Start(start)!;
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            while (process.StandardOutput.ReadLine() is { } line)
            {
                var space = line.IndexOf(' ');
                if (space > 0 && line.StartsWith("MEMORY_", StringComparison.Ordinal)) figures[line[..space]] = line[(space + 1)..];
                if (line.StartsWith("MEMORY_SPLASH", StringComparison.Ordinal) || line.StartsWith("MEMORY_ROUND", StringComparison.Ordinal))
                    figures[line[..space] + "_RSS"] = BenchChild.RssMegabytes(process.Id).ToString("0", CultureInfo.InvariantCulture);
                if (line.StartsWith("MEMORY_ROUND", StringComparison.Ordinal)) process.StandardInput.Close();
                if (line.StartsWith("  ...", StringComparison.Ordinal)) Console.WriteLine(line);
            }
            process.WaitForExit();
            if (process.ExitCode != 0 || !figures.ContainsKey("MEMORY_ROUND_RSS"))
            {
                Console.Error.WriteLine($"The game child failed (code {process.ExitCode}): {string.Join("; ", figures.Select(f => f.Key + " " + f.Value))}");
                return 1;
            }
        }
        finally
        {
            BenchChild.DeleteFolder(data);
        }

        var splash = double.Parse(figures["MEMORY_SPLASH_RSS"], CultureInfo.InvariantCulture);
        var round = double.Parse(figures["MEMORY_ROUND_RSS"], CultureInfo.InvariantCulture);
        var worst = figures["MEMORY_FRAMES"].Split(' ');
        var worstMs = double.Parse(worst[0], CultureInfo.InvariantCulture);
        Console.WriteLine($"  build: {start.ArgumentList[0]} (ReadyToRun publish, as scripts/play.sh makes the game)");
        Console.WriteLine($"  bare Raylib window: {bare:0} MB resident (median of 3)");
        Console.WriteLine($"  at the splash: {splash:0} MB = bare {splash - bare:+0;-0} MB (target at most +{SplashTargetMb:0}); {figures["MEMORY_SPLASH"]}");
        Console.WriteLine($"  after the round: {round:0} MB = bare {round - bare:+0;-0} MB (target at most +{RoundTargetMb:0}); {figures["MEMORY_ROUND"]}");
        Console.WriteLine($"  worst frames from the round's first second on, ms: {string.Join(", ", worst)} (target: none over {FrameTargetMs:0})");
        Console.WriteLine($"  what they loaded: {figures["MEMORY_LOADS"]}");
        return splash - bare <= SplashTargetMb && round - bare <= RoundTargetMb && worstMs <= FrameTargetMs ? 0 : 1;
    }

    /// <summary>
    /// The child: the desktop program's start-up in the window; at the splash it starts the round
    /// and plays it. Prints MEMORY_SPLASH and MEMORY_ROUND lines (the parent reads the resident
    /// memory as each arrives) and MEMORY_FRAMES with the worst frame times; after the last it
    /// waits for its standard input to close.
    /// </summary>
    private static int RunGame()
    {
        var options = new WindowOptions();
        using var host = new GameHost(new Vector2(options.Width, options.Height));
        using var window = new RaylibWindowHost(options with { ContentRoot = host.Assets.ContentRoot });
        var game = new DesktopGame(host, new GameHostContent(host, window),
            (text, font, size, textures) => window.Renderer.MeasureText(text, font, size, 1f, textures).X);
        game.Start(() => ProjectWexa.Desktop.Program.StartGame(host));

        const int settleFrames = 60;
        var stage = 0;
        long mark = 0;
        KitchenBot? bot = null;
        var ended = false;
        var result = "";
        var frameClock = new Stopwatch();
        var roundClock = new Stopwatch();
        var frames = new List<(double Ms, string Loaded)>();
        int fonts = 0, pictures = 0;
        var paused = TimeSpan.Zero;
        window.Run(game, 60 * 600, null, afterFrame: n =>
        {
            var frameMs = frameClock.Elapsed.TotalMilliseconds;
            frameClock.Restart();
            // What the frame loaded: font sizes rasterised and picture files decoded for it; and the collector's pauses in it.
            var pause = GC.GetTotalPauseDuration();
            var loaded = $"+{window.Renderer.Fonts.AtlasCount - fonts} fonts +{window.Renderer.Textures.LoadedFiles - pictures} pictures, GC paused {(pause - paused).TotalMilliseconds:0.0} ms";
            fonts = window.Renderer.Fonts.AtlasCount;
            pictures = window.Renderer.Textures.LoadedFiles;
            paused = pause;
            if (game.StartupError is { } error) throw new InvalidOperationException("The start-up failed.", error);
            switch (stage)
            {
                case 0 when StartupTimeline.SplashDrawn():
                    stage = 1;
                    mark = n;
                    break;
                case 1 when n - mark >= settleFrames:
                {
                    Console.WriteLine($"MEMORY_SPLASH a second after its first frame, {window.Renderer.AtlasPages} atlas pages, {window.Renderer.Fonts.AtlasCount} font sizes, GC heap {GC.GetTotalMemory(false) / 1048576.0:0} MB");
                    var container = GameBootsrapper.DependencyService!;
                    container.Resolve<ApplicationModel>().CoreGameModel.RoundEndedSignal.AddListener(r =>
                    {
                        ended = true;
                        result = r.Result.ToString();
                    });
                    // As a player does: the splash's Play, then the selected world card's Play once the picker has settled.
                    Active<SplashScreenPresenter>(LaunchScreenTemplates.SplashName)!.PlayButton!.OnClick.Invoke();
                    stage = 10;
                    mark = n;
                    break;
                }
                case 10 when SelectedCard() is { } card:
                    if (n - mark < settleFrames) break;
                    card.StartButton!.OnClick.Invoke();
                    bot = new KitchenBot(GameBootsrapper.DependencyService!, Seed);
                    roundClock.Start();
                    stage = 2;
                    break;
                case 10:
                    mark = n;
                    break;
                case 2:
                    bot!.Tick((float)(frameMs / 1000));
                    if (n % 600 == 0) Console.WriteLine($"  ... {roundClock.Elapsed.TotalSeconds:0} s into the round, {bot.Actions} actions");
                    if (roundClock.Elapsed.TotalSeconds > 1) frames.Add((frameMs, loaded));
                    if (!ended) break;
                    stage = 3;
                    mark = n;
                    break;
                case 3:
                    frames.Add((frameMs, loaded));
                    if (n - mark < 3 * settleFrames) break;
                    Console.WriteLine($"MEMORY_ROUND three seconds after its end ({result}, {roundClock.Elapsed.TotalSeconds:0} s in all, {bot!.Actions} actions), {window.Renderer.AtlasPages} atlas pages, {window.Renderer.Fonts.AtlasCount} font sizes, {window.Renderer.Textures.LoadedFiles} picture files, GC heap {GC.GetTotalMemory(false) / 1048576.0:0} MB");
                    var worst = frames.OrderByDescending(f => f.Ms).Take(5).ToList();
                    Console.WriteLine($"MEMORY_FRAMES {string.Join(' ', worst.Select(f => f.Ms.ToString("0.0", CultureInfo.InvariantCulture)))}");
                    Console.WriteLine($"MEMORY_LOADS {string.Join("; ", worst.Select(f => f.Ms.ToString("0.0", CultureInfo.InvariantCulture) + " ms: " + f.Loaded))}; {frames.Count(f => f.Ms > FrameTargetMs)} of {frames.Count} frames over {FrameTargetMs:0} ms");
                    Console.In.ReadToEnd();
                    window.RequestQuit();
                    stage = 4;
                    break;
            }
        });
        return stage == 4 ? 0 : 1;
    }

    /// <summary>The picker's card of the selected world with its Play button up, once the picker stands still; null before.</summary>
    private static RestaurantPanelPresenter? SelectedCard()
    {
        if (Active<CoreGameObjectivesPopupPresenter>(CoreGameObjectivesPopupPresenter.TemplateName) is not { } picker) return null;
        if (picker.WorldPager!.IsMoving || picker.QueuedPanels.Count > 0) return null;
        var selected = GameBootsrapper.DependencyService!.Resolve<SelectionAggregate>().GetSelectedWorld();
        return picker.SceneObject.GetComponentsInChildren<RestaurantPanelPresenter>()
            .FirstOrDefault(c => c.Id.Value == selected && c.StartButton is { SceneObject.ActiveInHierarchy: true });
    }

    private static T? Active<T>(string templateName) where T : Component =>
        SceneObject.FindObject(templateName + "(Clone)") is { ActiveInHierarchy: true } screen ? screen.GetComponent<T>() : null;
}
