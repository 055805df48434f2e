using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Kelvrane.Engine;
using Kelvrane.Tutorial;
using Platform.Hosting;
using Platform.Scene;
using Platform.UI;
using ProjectWexa.Application;
using ProjectWexa.Engine;
using static ProjectWexa.Desktop.Tests.RoundDriver;

namespace ProjectWexa.Desktop.Tests;

/// <summary>
/// Plays the game in this process's window as a player does, with real mouse events, beside the
/// game on a thread of its own: a first-time player's way from the consent notice through the
/// first tutorial to the next round, or the way to one screen that is then left on show for the
/// screenshot (<see cref="Shots"/>).
/// </summary>
/// <remarks>
/// Like <see cref="RoundDriver"/> it asks the game on its main thread where the views are, and
/// waits on the game's state, never on time alone. In the tutorial it does what the tutorial
/// wants: it taps the box the whitelist lets through, drags a part onto the serve panel when both
/// are let through, and for a merge of two parts drags from the part the hand's demonstration
/// starts at onto the other. What it did goes to standard output as "drive: ..." lines; it ends
/// with "drive: done" or "drive: failed ...", and asks the game to quit either way.
/// </remarks>
internal static class PlayerDriver
{
    /// <summary>The screens a screenshot run can walk to, by name.</summary>
    public static readonly string[] Shots =
    [
        "world-picker", "victory", "results-coins", "defeat", "chest-opening", "upgrades",
        "tutorial-step-1", "tutorial-step-2", "tutorial-step-3", "tutorial-step-4", "tutorial-step-5", "tutorial-step-6",
        "tutorial-step-7", "tutorial-step-8", "tutorial-step-9", "tutorial-step-10", "tap-tutorial",
        "round-grillmoor", "round-zodorode", "three-product-order", "coin-goal", "tutorial-victory", "chest-recipe", "trash-hover",
    ];

    private const string World = StartGameCommand.FirstTutorialWorldId;

    /// <summary>Starts the first-time player's run (<paramref name="shot"/> null) or the walk to one screen.</summary>
    public static void Start(string? shot) =>
        new Thread(() => Drive(shot)) { IsBackground = true, Name = "PlayerDriver" }.Start();

    /// <summary>The save a screenshot run starts from: none for the first-time player's shots, else a returning player's.</summary>
    public static string? SeedSave(string shot) => shot.StartsWith("tutorial-", StringComparison.Ordinal)
        ? null
        : "{\"" + ProjectWexaBootsrapper.ComplianceSettings.SaveKey + "\":\"{\\\"IsGDPRCompliant\\\":true}\","
          + Completed(TutorialStageIds.FirstTutorialStage)
          + (shot == "tap-tutorial" ? "" : "," + Completed(TutorialStageIds.TapBoxTutorialStage)) + "}";

    private static string Completed(string stage) => $"\"{stage}\":\"{{\\\"IsCompleted\\\":true,\\\"Name\\\":\\\"{stage}\\\"}}\"";

    private static void Drive(string? shot)
    {
        GameHost? host = null;
        try
        {
            var window = OwnWindow();
            host = Until(() => GameHost.Current);
            var player = new Player(host, window);
            if (shot is null) player.FirstRun();
            else player.WalkTo(shot);
            Console.WriteLine("drive: done");
        }
        catch (Exception e)
        {
            Console.WriteLine("drive: failed " + e.ToString().Replace('\n', ' '));
        }
        finally
        {
            if (host is { } h) h.Loop.Context.Post(_ => h.Quit(), null);
        }
    }

    private sealed class Player(GameHost host, string window)
    {
        private ApplicationModel Application => GameBootsrapper.DependencyService!.Resolve<ApplicationModel>();

        public void FirstRun()
        {
            AcceptConsent();
            PlayFromTheSplash();
            Console.WriteLine("drive: tutorial started");
            FollowFirstTutorial(stopAtStep: null);
            Console.WriteLine("drive: tutorial completed");
            var result = Until(() => OnMain(host, () => RoundEnd()));
            Console.WriteLine("drive: first round " + result);
            ToPicker();
            Console.WriteLine("drive: picker");
            PlaySelectedWorld();
            var round = OnMain(host, () => Round().RoundInfoPayload is { } p ? $"{p.WorldId} {p.RoundIndex}" : "none");
            Console.WriteLine("drive: next round " + round);
            // A few taps on the delivery box and the boxes it brings: the round takes the player's input.
            for (var i = 0; i < 3; i++)
            {
                var delivery = Until(() => OnMain(host, () => RoundWindow()?.GetComponentInChildren<ClickableBoxPresenter>() is { } d ? (Vector2?)Centre(host, d) : null));
                Click(window, delivery);
                Thread.Sleep(600);
            }
            var boxes = Until(() => OnMain(host, () => Round().Boxes.Count() > 0 ? (int?)Round().Boxes.Count() : null));
            Console.WriteLine($"drive: boxes {boxes}");
        }

        public void WalkTo(string shot)
        {
            switch (shot)
            {
                case "world-picker":
                    PlayFromTheSplash(toRound: false);
                    Thread.Sleep(800);
                    break;
                case "victory":
                    WinARound();
                    Until(() => OnMain(host, () => Shown<CoreGameEndScreenPresenter>(CoreGameEndScreenPresenter.TemplateName) is { } v && FadedIn(v) ? (bool?)true : null));
                    Thread.Sleep(900);
                    break;
                case "results-coins":
                    WinARound();
                    // The basic reward when a video is offered; without one the results pay at once.
                    ClickUntil(() => Shown<CoreGameEndResultsPresenter>(CoreGameEndResultsPresenter.TemplateName)?.BasicRewardButton, () => ActiveNamed("CoinPiece") >= 5);
                    Thread.Sleep(350);
                    break;
                case "upgrades":
                    PlayFromTheSplash(toRound: false, prepare: () => Application.PlayerModel!.Coins = 2500);
                    ClickUntil(() => SelectedCard()?.UpgradesButton,
                        () => BoardScene.Find<UpgradeScreenPresenter>() is { StartButton: { } start } && Takes(start));
                    Thread.Sleep(900);
                    break;
                case "defeat":
                    PlayFromTheSplash();
                    Until(() => OnMain(host, () =>
                    {
                        // A customer at the counter has waited out its order's time: it leaves unserved, and the round is lost.
                        foreach (var customer in Round().CustomerLineModel.Customers.GetValues())
                            if (customer.IsOrdering && customer.ElapsedOrderTime < customer.OrderWaitTime) customer.ElapsedOrderTime = customer.OrderWaitTime;
                        return Shown<CoreGameDefeatScreenPresenter>(CoreGameDefeatScreenPresenter.TemplateName) is { } d && FadedIn(d) ? (bool?)true : null;
                    }));
                    Thread.Sleep(900);
                    break;
                case "chest-opening":
                    PlayFromTheSplash(toRound: false, passChests: false,
                        prepare: () => GameBootsrapper.DependencyService!.Resolve<ApplyLevelUpCommand>().Execute(Application.PlayerModel!, 2));
                    // The chest takes taps a second after it shows.
                    ClickUntil(() => Shown<OpenChestScreenPresenter>(OpenChestScreenTemplates.TemplateName)?.OpenChestButton,
                        () => BoardScene.Find<RewardPresenter>() is { SceneObject.ActiveInHierarchy: true });
                    // The second reward, the recipe, has landed and its name and title have faded in.
                    Until(() => OnMain(host, () =>
                        Shown<OpenChestScreenPresenter>(OpenChestScreenTemplates.TemplateName)?.RewardTitleText is { SceneObject.ActiveInHierarchy: true, Value.Length: > 0 } ? (bool?)true : null));
                    Thread.Sleep(1700);
                    break;
                case "tap-tutorial":
                    PlayFromTheSplash(prepare: () => (Application.PlayerModel!.ProgressionData ??= new PlayerProgressionData()).WorldLevels[World] = [0, 1]);
                    var stage = OnMain(host, () => GameBootsrapper.DependencyService!.Resolve<ITutorialService>().Get<ITapBoxTutorialStage>() as TapBoxTutorialStage)
                        ?? throw new InvalidOperationException("no tap tutorial stage is registered");
                    Until(() => OnMain(host, () => stage.TutorialInputModule.Enabled && OverlayBlit.Instance is { Enabled: true } ? (bool?)true : null));
                    Thread.Sleep(2600);
                    break;
                case "round-grillmoor":
                    PlayFromTheSplash(prepare: () => FinishedRounds("Grillmoor", 4));
                    PlayAWhile();
                    break;
                case "round-zodorode":
                    PlayFromTheSplash(prepare: () =>
                    {
                        FinishedRounds("Grillmoor", 7);
                        FinishedRounds("ZodoRode", 1);
                        GameBootsrapper.DependencyService!.Resolve<SelectionAggregate>().SetSelectedWorld("ZodoRode");
                    });
                    PlayAWhile();
                    break;
                case "three-product-order":
                    PlayFromTheSplash(prepare: () => FinishedRounds("Grillmoor", 2));
                    // The customers before the first with a three-part order are served through the rules.
                    Until(() => OnMain(host, () =>
                    {
                        var ordering = Round().CustomerLineModel.Customers.GetValues().Where(c => c.IsOrdering).ToList();
                        if (ordering.FirstOrDefault(c => c.RequiredParts.Count() >= 3) is { } three)
                        {
                            // Its first part served, so the check mark shows on the left icon.
                            Serve(three, 1);
                            return (bool?)true;
                        }
                        foreach (var customer in ordering.Where(c => c.RemainingParts.Count() > 0)) Serve(customer);
                        return null;
                    }));
                    Thread.Sleep(2500);
                    break;
                case "trash-hover":
                    PlayFromTheSplash();
                    PlayAWhile();
                    // A box opened into a part, then the part held over the trash can: the can opens.
                    var box = Until(() => OnMain(host, () => RoundWindow()?.GetComponentsInChildren<BoxPresenter>().FirstOrDefault(b => !b.IsDestroyed) is { } b ? (Vector2?)Centre(host, b) : null));
                    Click(window, box);
                    Thread.Sleep(1200);
                    var (part, can) = Until<(Vector2, Vector2)>(() => OnMain(host, () =>
                        RoundWindow() is { } w && w.GetComponentsInChildren<PartPresenter>().FirstOrDefault(v => !v.IsDestroyed && v.SceneObject.ActiveInHierarchy) is { } view
                        && BoardScene.Find<TrashcanPresenter>() is { } trash
                            ? ((Vector2, Vector2)?)(Centre(host, view), Centre(host, trash))
                            : null));
                    var steps = new List<string> { "mousemove", "--window", window, P(part.X), P(part.Y), "sleep", "0.1", "mousedown", "1", "sleep", "0.15" };
                    for (var i = 1; i <= 8; i++)
                    {
                        var p = Vector2.Lerp(part, can, i / 8f);
                        steps.AddRange(["mousemove", "--window", window, P(p.X), P(p.Y), "sleep", "0.05"]);
                    }
                    Xdo([.. steps]);
                    Thread.Sleep(600);
                    break;
                case "coin-goal":
                    PlayFromTheSplash(prepare: () => FinishedRounds("Grillmoor", 3));
                    PlayAWhile();
                    break;
                case "tutorial-victory":
                    AcceptConsent();
                    PlayFromTheSplash();
                    FollowFirstTutorial(stopAtStep: null);
                    Until(() => OnMain(host, () => Shown<CoreGameEndScreenPresenter>(CoreGameEndScreenPresenter.TemplateName) is { } v && FadedIn(v) ? (bool?)true : null));
                    Thread.Sleep(900);
                    break;
                case "chest-recipe":
                    PlayFromTheSplash(toRound: false, passChests: false,
                        prepare: () => GameBootsrapper.DependencyService!.Resolve<ApplyLevelUpCommand>().Execute(Application.PlayerModel!, 2));
                    ClickUntil(() => Shown<OpenChestScreenPresenter>(OpenChestScreenTemplates.TemplateName)?.OpenChestButton,
                        () => BoardScene.Find<RewardPresenter>() is { SceneObject.ActiveInHierarchy: true });
                    // Every reward of the chest has come out.
                    Thread.Sleep(4500);
                    break;
                case var step when step.StartsWith("tutorial-step-", StringComparison.Ordinal):
                    var index = int.Parse(step["tutorial-step-".Length..], CultureInfo.InvariantCulture) - 1;
                    AcceptConsent();
                    PlayFromTheSplash();
                    FollowFirstTutorial(stopAtStep: index);
                    Thread.Sleep(1200);
                    break;
                default:
                    throw new ArgumentException($"no screen \"{shot}\"; known: {string.Join(", ", Shots)}");
            }
        }

        /// <summary>Marks the first <paramref name="count"/> rounds of <paramref name="world"/> as won, which opens it.</summary>
        private void FinishedRounds(string world, int count) =>
            (Application.PlayerModel!.ProgressionData ??= new PlayerProgressionData()).WorldLevels[world] = [.. Enumerable.Range(0, count)];

        /// <summary>Taps the delivery box a few times and waits for a customer to order, so the round shows its board and bubble.</summary>
        private void PlayAWhile()
        {
            for (var i = 0; i < 4; i++)
            {
                var delivery = Until(() => OnMain(host, () => RoundWindow()?.GetComponentInChildren<ClickableBoxPresenter>() is { } d ? (Vector2?)Centre(host, d) : null));
                Click(window, delivery);
                Thread.Sleep(500);
            }
            Until(() => OnMain(host, () => Round().CustomerLineModel.Customers.GetValues().Any(c => c.IsOrdering) ? (bool?)true : null));
            Thread.Sleep(2500);
        }

        private static string P(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

        private void AcceptConsent()
        {
            var accept = Until(() => OnMain(host, () =>
                SceneObject.FindObject(LaunchScreenTemplates.ConsentName + "(Clone)") is { ActiveInHierarchy: true } notice
                && notice.GetComponent<GDPRPresenter>()?.AcceptButton is { Interactable: true } button && FadedIn(notice.GetComponent<GDPRPresenter>()!)
                    ? (Vector2?)Centre(host, button)
                    : null));
            Click(window, accept);
            Console.WriteLine("drive: accepted");
        }

        /// <summary>
        /// Play on the splash (once the player is loaded, <paramref name="prepare"/> runs on the main
        /// thread before it), then (with <paramref name="toRound"/>) Play on the selected world's card, until the round window shows.
        /// </summary>
        private void PlayFromTheSplash(bool toRound = true, bool passChests = true, Action? prepare = null)
        {
            var play = Until(() => OnMain(host, () =>
                Shown<SplashScreenPresenter>(LaunchScreenTemplates.SplashName) is { } splash && FadedIn(splash)
                    ? (Vector2?)Centre(host, splash.PlayButton!)
                    : null));
            if (prepare is not null)
                OnMain(host, () =>
                {
                    prepare();
                    return true;
                });
            Click(window, play);
            if (!passChests)
            {
                Until(() => OnMain(host, () => Shown<SplashScreenPresenter>(LaunchScreenTemplates.SplashName) is null ? (bool?)true : null));
                return;
            }
            Until(() => OnMain(host, () => SelectedCard() is not null ? (bool?)true : null));
            if (toRound) PlaySelectedWorld();
        }

        private void PlaySelectedWorld()
        {
            var start = Until(() => OnMain(host, () => SelectedCard() is { } card ? (Vector2?)Centre(host, card.StartButton!) : null));
            Click(window, start);
            Until(() => OnMain(host, () => RoundWindow() is { } w && FadedIn(w) ? (bool?)true : null));
            Console.WriteLine("drive: round window");
        }

        /// <summary>The picker's card of the selected world, shown at rest with its Play button, with no chest screen over it.</summary>
        private RestaurantPanelPresenter? SelectedCard()
        {
            if (Shown<CoreGameObjectivesPopupPresenter>(CoreGameObjectivesPopupPresenter.TemplateName) is not { } picker || !FadedIn(picker)
                || picker.WorldPager!.IsMoving || picker.QueuedPanels.Count > 0 || BoardScene.Find<OpenChestScreenPresenter>() is { SceneObject.ActiveInHierarchy: true })
                return null;
            var selected = GameBootsrapper.DependencyService!.Resolve<SelectionAggregate>().GetSelectedWorld();
            return picker.SceneObject.GetComponentsInChildren<RestaurantPanelPresenter>()
                .FirstOrDefault(c => c.Id.Value == selected && c.StartButton is { SceneObject.ActiveInHierarchy: true });
        }

        /// <summary>From the end of a round to the picker at rest: the basic reward, the waiting chests, the upgrade screen's continue, back on a defeat.</summary>
        private void ToPicker()
        {
            var waited = Stopwatch.StartNew();
            while (waited.Elapsed < TimeSpan.FromSeconds(120))
            {
                var next = OnMain(host, () =>
                {
                    if (SelectedCard() is not null) return (Done: true, At: (Vector2?)null);
                    var button = Shown<OpenChestScreenPresenter>(OpenChestScreenTemplates.TemplateName)?.OpenChestButton
                        ?? BoardScene.Find<CoreGameEndResultsPresenter>()?.BasicRewardButton
                        ?? BoardScene.Find<UpgradeScreenPresenter>()?.StartButton
                        ?? BoardScene.Find<CoreGameDefeatScreenPresenter>()?.BackButton;
                    return (Done: false, At: Takes(button) ? Centre(host, button!) : null);
                });
                if (next.Done) return;
                if (next.At is { } at)
                {
                    Click(window, at);
                    Thread.Sleep(700);
                }
                else
                {
                    Thread.Sleep(150);
                }
            }
            throw new TimeoutException("the world picker did not come back after the round");
        }

        /// <summary>Clicks the button whenever it takes taps and is fully shown, until <paramref name="done"/> holds.</summary>
        private void ClickUntil(Func<Button?> find, Func<bool> done)
        {
            var waited = Stopwatch.StartNew();
            while (waited.Elapsed < TimeSpan.FromSeconds(60))
            {
                var next = OnMain(host, () => done() ? (Done: true, At: (Vector2?)null) : (Done: false, At: find() is { } b && Takes(b) ? Centre(host, b) : null));
                if (next.Done) return;
                if (next.At is { } at)
                {
                    Click(window, at);
                    Thread.Sleep(1200);
                }
                else
                {
                    Thread.Sleep(50);
                }
            }
            throw new TimeoutException("the screen did not get there in 60 s");
        }

        private static bool Takes(Button? button) =>
            button is { Interactable: true, SceneObject.ActiveInHierarchy: true } && button.GetComponentInParent<CanvasGroup>() is not { Alpha: < 1f };

        /// <summary>Enters the selected world's next round (see <see cref="PlayFromTheSplash"/>) and serves every customer through the rules until the round is won.</summary>
        private void WinARound(Action? prepare = null)
        {
            PlayFromTheSplash(prepare: prepare);
            Until(() => OnMain(host, () =>
            {
                if (RoundWindow() is not null && !Round().RoundEnded)
                    foreach (var customer in Round().CustomerLineModel.Customers.GetValues().Where(c => c.IsOrdering && c.RemainingParts.Count() > 0).ToList())
                        Serve(customer);
                return Round().RoundEnded && RoundWindow() is null ? (bool?)true : null;
            }));
        }

        /// <summary>Places each part the customer still needs on a free cell and serves it, as if the player had made it.</summary>
        private static void Serve(CustomerModel customer, int count = int.MaxValue)
        {
            var container = GameBootsrapper.DependencyService!;
            var round = Round();
            var parts = container.Resolve<PartSettingsAggregate>();
            var serve = container.Resolve<AddToOrderCommand>();
            foreach (var archetype in customer.RemainingParts.GetValues().Select(p => p.ArchetypeId).Take(count).ToList())
            {
                if (AssemblyCellMethods.GetFirstFreeCell(round.Cells) is not { } cell) return;
                var part = PartModel.Factory.Dynamic(archetype, parts.GetSettings(archetype)!);
                PlaceableMethods.AddToCell(part, cell);
                round.Parts.Add(part);
                serve.Execute(part);
            }
        }

        /// <summary>"Victory" or "Defeat" once the round has ended and its window has closed.</summary>
        private static string? RoundEnd() =>
            Round().RoundEnded && RoundWindow() is null ? Round().CoreGameResultModel.Result.ToString() : null;

        /// <summary>
        /// Does what the first tutorial asks, step after step, until it is completed or, with
        /// <paramref name="stopAtStep"/>, until that step (an index) waits for the player with its hand on show.
        /// </summary>
        private void FollowFirstTutorial(int? stopAtStep)
        {
            var stage = Until(() => OnMain(host, () =>
                GameBootsrapper.DependencyService?.Resolve<ITutorialService>().Get<IFirstTutorialStage>() is FirstTutorialStage s && s.TutorialInputModule.Enabled ? s : null));
            var waited = Stopwatch.StartNew();
            string? lastAsk = null;
            var sinceAction = Stopwatch.StartNew();
            var lastStep = -1;
            var said = -1;
            while (true)
            {
                var ask = OnMain(host, () => Ask(stage));
                if (ask.Completed) return;
                if (ask.Step != lastStep)
                {
                    Console.WriteLine($"drive: tutorial step {ask.Step + 1}");
                    lastStep = ask.Step;
                    waited.Restart();
                }
                // What the bubble says, once per step, once the step shows what to do (or to wait) and the bubble is grown with its text.
                var shows = ask.Says is not null && (ask.HandShown && ask.Allowed.Count > 0 || ask.Waiting);
                if (said != ask.Step && shows)
                {
                    Console.WriteLine($"drive: tutorial step {ask.Step + 1} bubble \"{ask.Says}\"");
                    said = ask.Step;
                }
                if (waited.Elapsed > TimeSpan.FromSeconds(60)) throw new TimeoutException($"the tutorial stayed on step {ask.Step + 1}: {ask}");
                if (stopAtStep == ask.Step && shows) return;
                if (stopAtStep < ask.Step) throw new InvalidOperationException($"the tutorial passed step {stopAtStep + 1} without showing it");
                // The player reads the bubble before acting: a step whose bubble never says anything stays undone.
                if (said != ask.Step)
                {
                    Thread.Sleep(50);
                    continue;
                }
                var key = ask.Key;
                // An action that changed nothing in a few seconds (a press the window missed) is done again.
                if (key == lastAsk && sinceAction.Elapsed > TimeSpan.FromSeconds(5)) lastAsk = null;
                if (ask.Allowed.Count == 0 || key == lastAsk)
                {
                    // Nothing to touch yet, or the last action is still being played out.
                    Thread.Sleep(100);
                    if (key != lastAsk) lastAsk = null;
                    continue;
                }
                if (stopAtStep == ask.Step)
                {
                    Thread.Sleep(100);
                    continue;
                }
                if (ask.Allowed.FirstOrDefault(v => v.Kind == "box") is { } box)
                {
                    Console.WriteLine("drive: tutorial taps the box");
                    Click(window, box.At);
                }
                else if (ask.Allowed.FirstOrDefault(v => v.Kind == "panel") is { } panel && ask.Allowed.FirstOrDefault(v => v.Kind == "part") is { } served)
                {
                    Console.WriteLine($"drive: tutorial serves {served.Name}");
                    Drag(window, served.At, panel.At);
                }
                else if (ask.Allowed.Count(v => v.Kind == "part") == 2)
                {
                    var (from, to) = MergeDirection(stage, ask.Allowed.Where(v => v.Kind == "part").ToArray());
                    Console.WriteLine($"drive: tutorial drags {from.Name} onto {to.Name}");
                    Drag(window, from.At, to.At);
                }
                else
                {
                    Thread.Sleep(100);
                    continue;
                }
                lastAsk = key;
                sinceAction.Restart();
                Thread.Sleep(500);
            }
        }

        private sealed record View(string Kind, string Name, Vector2 At, Vector3 World);

        private sealed record Asked(bool Completed, int Step, bool HandShown, List<View> Allowed, string? Says = null, bool Waiting = false)
        {
            public string Key => $"{Step}:" + string.Join(",", Allowed.Select(v => v.Kind + v.Name));
        }

        // On the main thread: the step, whether the hand shows, and the views the step lets the player touch, at rest.
        private Asked Ask(FirstTutorialStage stage)
        {
            if (stage.IsCompleted) return new Asked(true, stage.CurrentStepIndex, false, []);
            var allowed = new List<View>();
            var module = stage.TutorialInputModule;
            var hand = stage.HandPresenter.SceneObject.ActiveSelf;
            var bubble = stage.SpeechBubblePresenter;
            var says = Says(bubble);
            var waiting = bubble.WaitingParent is { ActiveSelf: true };
            if (!module.Enabled || module.IsBlocking || RoundWindow() is not { } roundWindow) return new Asked(false, stage.CurrentStepIndex, hand, allowed, says, waiting);
            foreach (var box in roundWindow.GetComponentsInChildren<BoxPresenter>())
                if (!box.IsDestroyed && stage.InputCondition(box.SceneObject) && Settled(box.Transform))
                    allowed.Add(new View("box", box.Id.Value ?? "", Centre(host, box), box.Transform.Position));
            foreach (var part in roundWindow.GetComponentsInChildren<PartPresenter>())
            {
                if (part.IsDestroyed || !part.SceneObject.ActiveInHierarchy || !stage.InputCondition(part.SceneObject)) continue;
                var at = part.Transform.Position;
                if (Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(part.TargetCellPosition.X, part.TargetCellPosition.Y)) >= 0.5f) continue;
                allowed.Add(new View("part", part.ArchetypeId.Value ?? "", Centre(host, part), at));
            }
            if (BoardScene.Find<CoreGamePartPanelPresenter>() is { } panel && stage.InputCondition(panel.SceneObject))
                allowed.Add(new View("panel", "serve", Centre(host, panel), panel.Transform.Position));
            return new Asked(false, stage.CurrentStepIndex, hand, allowed, says, waiting);
        }

        /// <summary>The bubble's text while the bubble is on screen at its full size with its content grown; none otherwise.</summary>
        private static string? Says(TutorialSpeechBubblePresenter bubble) =>
            bubble.SceneObject.ActiveInHierarchy && bubble.Transform.LocalScale.X > 0.99f
            && bubble.ContentParent is { LocalScale.X: > 0.99f } && bubble.ActionText is { SceneObject.ActiveInHierarchy: true, Value: { Length: > 0 } text }
            && !string.IsNullOrWhiteSpace(text)
                ? text
                : null;

        private readonly Dictionary<RectTransform, Vector3> _lastSeen = [];

        // A view that stood in the same place at the last look: a box that has landed.
        private bool Settled(RectTransform transform)
        {
            var now = transform.Position;
            var settled = _lastSeen.TryGetValue(transform, out var before) && Vector3.Distance(before, now) < 0.5f;
            _lastSeen[transform] = now;
            return settled;
        }

        /// <summary>
        /// Which of two parts to drag onto the other: the hand's demonstration presses on the first
        /// and moves towards the second, so two looks at the pressed hand give the direction.
        /// </summary>
        private (View From, View To) MergeDirection(FirstTutorialStage stage, View[] parts)
        {
            var waited = Stopwatch.StartNew();
            Vector3? pressed = null;
            while (waited.Elapsed < TimeSpan.FromSeconds(20))
            {
                var hand = OnMain(host, () =>
                {
                    var h = stage.HandPresenter;
                    return h.SceneObject.ActiveSelf && h.HandIamge is { } image && image.Sprite == h.FingerDown && h.FingerDown != h.FingerUp
                        ? (Vector3?)h.Transform.Position
                        : null;
                });
                if (hand is not { } now)
                {
                    pressed = null;
                }
                else if (pressed is { } first && Vector3.Distance(first, now) > 3f)
                {
                    var direction = now - first;
                    var ahead = parts.OrderByDescending(p => Vector3.Dot(p.World - first, direction)).ToArray();
                    return (ahead[1], ahead[0]);
                }
                else
                {
                    pressed ??= now;
                }
                Thread.Sleep(30);
            }
            throw new TimeoutException("the hand did not show which part to drag");
        }

        private static int ActiveNamed(string prefix)
        {
            var count = 0;
            if (SceneObject.FindObject("Canvas") is { } canvas) Count(canvas);
            return count;

            void Count(SceneObject o)
            {
                if (!o.ActiveSelf) return;
                if (o.Name.StartsWith(prefix, StringComparison.Ordinal)) count++;
                for (var i = 0; i < o.ChildCount; i++) Count(o.GetChild(i));
            }
        }

        private static T? Shown<T>(string templateName) where T : Component =>
            SceneObject.FindObject(templateName + "(Clone)") is { ActiveInHierarchy: true } screen ? screen.GetComponent<T>() : null;

        private static bool FadedIn(Component screen) => screen.GetComponent<CanvasGroup>() is not { Alpha: < 1f };
    }
}
