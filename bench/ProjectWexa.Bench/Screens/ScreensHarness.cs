using System.Globalization;
using Kelvrane.Advertisement;
using Platform.Scene;
using Platform.UI;
using ProjectWexa.Application;
using ProjectWexa.Bench.Scene;
using ProjectWexa.Engine;

namespace ProjectWexa.Bench.Screens;

/// <summary>
/// The screens between rounds, headless, each reached as a player reaches it through the screen
/// controller's transitions in the shipped game: the world picker (from the splash), an upgrade
/// screen (a world card's Upgrades button), the victory screen and the results over it (a round
/// won by the pointer bot), the chest opening screen (the level-up after a won round) and the
/// defeat screen (a round left alone). For each it prints the present and the end transition
/// (frames, CPU of all its frames, the heaviest frame, bytes), then, once shown and settled, a
/// steady frame: update + layout + draw-list CPU (target under 1 ms) and bytes (target 0).
/// </summary>
/// <remarks>
/// The whole way is played twice from the same seed: the first pass warms the JIT up (each
/// screen's steady frames run until <see cref="Warmup"/> has settled), the second is measured.
/// The victory screen holds only about two seconds before the results come over it, so its steady
/// frames are the ones of that hold. Fails when a steady frame costs 1 ms or more or allocates.
/// </remarks>
public sealed class ScreensHarness : IHarness
{
    private const int Seed = 3;
    private const int SteadyFrames = 240;
    private const int VictoryFrames = 50;
    private const int SettleFrames = 50;
    private const string World = "Grillmoor";

    public string Name => "screens";

    public string Description => "each screen between rounds (picker, upgrades, victory, results, chest, defeat) through its transitions: present/end cost, steady frame CPU (target < 1 ms) and bytes (target 0)";

    public int Run(string[] args)
    {
        Pass(measured: false);
        var rows = Pass(measured: true);
        Console.WriteLine($"  {"screen",-14} {"present",-34} {"steady frame",-36} {"end",-34}");
        var failures = 0;
        foreach (var row in rows)
        {
            Console.WriteLine($"  {row.Screen,-14} {Transition(row.Present),-34} {Steady(row.Steady),-36} {Transition(row.End),-34}");
            if (row.Steady is { } steady && (steady.CpuMs >= 1.0 || steady.BytesPerFrame > 0)) failures++;
        }
        Console.WriteLine("  present: from the trigger (a tap, the round's end) until shown and taking taps; end: from the tap that ends it until it is gone (a dash: it ends within the next row's end)");
        Console.WriteLine("  present/end: frames, CPU of them all, the heaviest frame, bytes; steady: update + layout + draw list per frame, bytes per frame (the frames that allocated)");
        return failures == 0 ? 0 : 1;
    }

    private static string Transition(FrameFigures? f) => f is { } t
        ? string.Format(CultureInfo.InvariantCulture, "{0} fr, {1:0.00} ms, max {2:0.00} ms, {3:0} B", t.Frames, t.TotalCpuMs, t.MostCpuMs, t.TotalBytes)
        : "-";

    private static string Steady(FrameFigures? f) => f is { } s
        ? string.Format(CultureInfo.InvariantCulture, "{0:0.000} ms = {1:P1} of 16.7, {2:0.#} B ({3}/{4} fr)", s.CpuMs, s.CpuMs / FrameFigures.BudgetMs, s.BytesPerFrame, s.FramesWithBytes, s.Frames)
        : "-";

    /// <summary>One screen's figures.</summary>
    private sealed record Row(string Screen, FrameFigures? Present, FrameFigures? Steady, FrameFigures? End);

    private static List<Row> Pass(bool measured)
    {
        var rows = new List<Row>();
        using var screen = new ScreenSession(Seed);
        // Videos fill, so the results and the defeat screen offer them as a player mostly sees them.
        screen.Root.AdvertSettings = new SimulatedAdSettings { Mode = AdvertisementMode.Simulated, LoadDelaySeconds = 0.1f, VideoSeconds = 1f, FailureRate = 0f };
        screen.Start();
        var timing = new PhaseTiming(screen.Host, countsItself: true);
        var measure = new Measure(screen, timing, measured);
        var bot = new PointerBot(screen, Seed);

        // The picker, from the splash's Play.
        timing.Reset();
        screen.Tap(screen.Splash!.PlayButton!);
        screen.RunUntil(() => screen.Splash is null && screen.SelectedCard is not null && Faded(screen.Picker));
        var present = timing.Figures;
        var picker = new Row("world picker", present, measure.Steady(), null);

        // An upgrade screen, from the selected card's Upgrades button, left with its continue button.
        timing.Reset();
        screen.Tap(screen.SelectedCard!.UpgradesButton!);
        screen.RunUntil(() => Faded(ScreenSession.Shown<UpgradeScreenPresenter>()));
        present = timing.Figures;
        var steady = measure.Steady();
        timing.Reset();
        screen.Tap(ScreenSession.Shown<UpgradeScreenPresenter>()!.StartButton!);
        screen.RunUntil(() => ScreenSession.Shown<UpgradeScreenPresenter>() is null && screen.SelectedCard is not null);
        rows.Add(new Row("upgrades", present, steady, timing.Figures));

        // Won rounds until a level-up has brought a chest and the results have offered a video: the first victory, the first results that wait for a choice, the first chest.
        Row? victory = null, results = null, chest = null;
        for (var round = 0; round < 8 && (chest is null || results is null); round++)
        {
            timing.Reset();
            screen.EnterRound(World);
            // The picker's end: from the tap on Play until the round window is fully shown.
            if (round == 0) rows.Insert(0, picker with { End = timing.Figures });
            bot.PlayOut();
            if (screen.Round.CoreGameResultModel.Result != CoreGameResult.Victory)
            {
                screen.ToPicker();
                continue;
            }

            timing.Reset();
            // The victory screen fades its result in, over its background, with its animator.
            screen.RunUntil(() => ScreenSession.Shown<CoreGameEndScreenPresenter>()?.SceneObject.Find("Result")?.GetComponent<CanvasGroup>() is { Alpha: >= 1f } && screen.Window is null, 600);
            present = timing.Figures;
            steady = measure.Steady(VictoryFrames, until: () => ScreenSession.Shown<CoreGameEndResultsPresenter>() is not null);

            screen.RunUntil(() => ScreenSession.Shown<CoreGameEndResultsPresenter>() is not null, 600);
            timing.Reset();
            // Before a video is offered the results pay at once and go on by themselves; with the
            // offer they wait for a choice. A level-up shows its chest over them.
            FrameFigures? resultsPresent = null, resultsSteady = null, resultsEnd = null;
            bool chestCame = false, chosen = false;
            while (true)
            {
                screen.RunUntil(() => ScreenSession.Shown<CoreGameEndResultsPresenter>() is not { } r || screen.Chest is not null
                                      || !chosen && r.BasicRewardButton is { } b && Tappable(b), 60 * 30);
                if (screen.Chest is { } shown)
                {
                    chestCame = true;
                    if (chest is null) chest = MeasureChest(screen, timing, measure, shown);
                    else screen.PassScreensUntil(() => !ReferenceEquals(screen.Chest, shown));
                    timing.Reset();
                    continue;
                }
                if (ScreenSession.Shown<CoreGameEndResultsPresenter>() is not { } offer) break;
                if (!chestCame) resultsPresent = timing.Figures;
                resultsSteady = measure.Steady();
                timing.Reset();
                screen.Tap(offer.BasicRewardButton!);
                chosen = true;
                screen.RunUntil(() => ScreenSession.Shown<CoreGameEndResultsPresenter>() is null || screen.Chest is not null, 60 * 30);
                resultsEnd = timing.Figures;
            }

            timing.Reset();
            var passed = screen.PassScreensUntil(() => ScreenSession.Shown<CoreGameEndScreenPresenter>() is null && ScreenSession.Shown<CoreGameEndResultsPresenter>() is null && screen.Chest is null);
            if (!passed) throw new TimeoutException("The victory screen did not end.");
            var victoryEnd = timing.Figures;
            // The victory screen ends with the results over it: its end is in theirs unless it outlasts them.
            victory ??= new Row("victory", present, steady, victoryEnd.Frames > 0 ? victoryEnd : null);
            if (resultsPresent is not null) results ??= new Row("results", resultsPresent, resultsSteady, resultsEnd);
            screen.ToPicker();
        }

        if (victory is null || chest is null || results is null) throw new InvalidOperationException("No round was won, no chest came or no video was offered on the results.");
        rows.Add(victory);
        rows.Add(results!);
        rows.Add(chest);

        // The defeat screen, after a round left alone, left with its back button.
        screen.EnterRound(World);
        var ended = false;
        Action<CoreGameResultModel> onEnded = _ => { ended = true; timing.Reset(); };
        screen.Round.RoundEndedSignal.AddListener(onEnded);
        screen.RunUntil(() => ended, 200_000);
        screen.Round.RoundEndedSignal.RemoveListener(onEnded);
        screen.RunUntil(() => Faded(ScreenSession.Shown<CoreGameDefeatScreenPresenter>()) && screen.Window is null, 600);
        present = timing.Figures;
        steady = measure.Steady();
        timing.Reset();
        screen.Tap(ScreenSession.Shown<CoreGameDefeatScreenPresenter>()!.BackButton!);
        screen.RunUntil(() => ScreenSession.Shown<CoreGameDefeatScreenPresenter>() is null && screen.SelectedCard is not null && Faded(screen.Picker), 600);
        rows.Add(new Row("defeat", present, steady, timing.Figures));

        if (screen.Problems.Count > 0) Console.Error.WriteLine("  problems logged: " + string.Join(" | ", screen.Problems.Take(3)));
        return rows;
    }

    /// <summary>The chest screen from its appearance until it takes the tap, waiting for it, then opened by the tap until it has ended.</summary>
    private static Row MeasureChest(ScreenSession screen, PhaseTiming timing, Measure measure, OpenChestScreenPresenter shown)
    {
        timing.Reset();
        // It takes the tap once its chest has landed and its prompt has faded in.
        screen.RunUntil(() => Faded(screen.Chest), 600);
        screen.Seconds(OpenChestScreenPresenter.TapDelaySeconds);
        var present = timing.Figures;
        var steady = measure.Steady();
        timing.Reset();
        var chests = screen.Container.Resolve<PlayerStateAggregate>();
        var waiting = chests.GetAvailableChests().Count;
        screen.Tap(shown.OpenChestButton!);
        if (chests.GetAvailableChests().Count == waiting) throw new InvalidOperationException("The chest did not open at the tap.");
        screen.RunUntil(() => !ReferenceEquals(screen.Chest, shown), 60 * 30);
        return new Row("chest (open)", present, steady, timing.Figures);
    }

    private static bool Faded(Component? screen) => screen?.GetComponent<CanvasGroup>() is { Alpha: >= 1f };

    private static bool Tappable(Button button) =>
        button is { Interactable: true, SceneObject.ActiveInHierarchy: true } && button.GetComponentInParent<CanvasGroup>() is not { Alpha: < 1f };

    /// <summary>The steady frames of a shown screen: warmed up in the first pass, counted in the second.</summary>
    private sealed class Measure(ScreenSession screen, PhaseTiming timing, bool measured)
    {
        public FrameFigures? Steady(int frames = SteadyFrames, Func<bool>? until = null)
        {
            // Its own tweens and fades come to rest first, and the round's last order bubbles go (a second after its end).
            screen.Frames(SettleFrames);
            if (!measured && until is null) Warmup.UntilSteady(screen.Frame, allocates: true);
            timing.Reset();
            for (var i = 0; i < frames && until?.Invoke() != true; i++) screen.Frame();
            return measured ? timing.Figures : null;
        }
    }
}
