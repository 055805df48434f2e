using Kelvrane.Dependency;
using Kelvrane.Localization;
using Kelvrane.Save;
using Kelvrane.Tutorial;
using Platform.Input;
using Platform.Runtime.Logging;
using Platform.Scene;
using Platform.UI;
using ProjectWexa.Application;
using ProjectWexa.Engine;
using ProjectWexa.Game.Tests.Meta.Root;

namespace ProjectWexa.Game.Tests.Tutorial;

/// <summary>
/// The first tutorial of a first-time player, through the real composition root, the round window
/// and the input modules, with a player who only presses, drags and releases at the centres of views.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class FirstTutorialRoundTests : IDisposable
{
    private static readonly string[] StepNames =
    [
        "MergeRawMeatAndKnife", "WaitForUncookedPattyMerge", "OpenBoxWithPan", "MergePattyAndPan", "WaitForCookedPattyMerge",
        "AddCookedPattyToOrder", "OpenBoxes", "MergeBunAndPan", "WaitForFriedBunMerge", "AddFriedBunToOrder",
    ];

    private readonly RootStage _stage = new();

    public FirstTutorialRoundTests() => Statics.ResetAll();

    public void Dispose()
    {
        _stage.Dispose();
        Statics.ResetAll();
    }

    private DependencyService Container => _stage.Container!;
    private CoreGameModel Round => Container.Resolve<ApplicationModel>().CoreGameModel;

    /// <summary>A fresh save: the notice is accepted, Play on the splash, then Grillmoor's card starts the tutorial round.</summary>
    private FirstTutorialStage ToTutorialRound(Action<FirstTutorialStage>? prepare = null)
    {
        _stage.Start();
        _stage.RunUntil(() => _stage.Notice is not null);
        _stage.Accept();
        var tutorial = Assert.IsType<FirstTutorialStage>(Container.Resolve<ITutorialService>().Get<IFirstTutorialStage>());
        prepare?.Invoke(tutorial);
        _stage.PlayFromTheSplash(StartGameCommand.FirstTutorialWorldId);
        _stage.RunUntil(() => SceneObject.FindObject(FirstTutorialStage.RoundWindowObjectName) is { ActiveInHierarchy: true } && (tutorial.TutorialInputModule.Enabled || tutorial.IsCompleted));
        Assert.True(tutorial.TutorialInputModule.Enabled, string.Join("\n", _stage.Log.Messages(LogLevel.Error).Concat(_stage.Log.Messages(LogLevel.Exception))));
        Assert.Same(tutorial.TutorialInputModule, _stage.Host.InputModule);
        return tutorial;
    }

    /// <summary>The drop shadows beside the round views the tutorial hides: the patience bar's and the trash can's.</summary>
    private static SceneObject[] HiddenViewShadows(FirstTutorialStage tutorial) =>
        new[] { tutorial.ProgressBarPresenter?.SceneObject, tutorial.TrashCanPresenter?.SceneObject, tutorial.GainedCoins }
            .Select(FirstTutorialStage.ShadowOf).OfType<SceneObject>().ToArray();

    /// <summary>Whether the merge countdown runs among the per-frame commands.</summary>
    private bool CountsMergesDown =>
        ((Kelvrane.Observable.Signal<float>)Container.Resolve<Kelvrane.Engine.IUpdaterService>().UpdateEvent).Invoked.Any(a => a.Target is ReduceMergeTimesCommand);

    private bool Allows(FirstTutorialStage tutorial, SceneObject o) => tutorial.TutorialInputModule.InputCondition(o);

    private static PartPresenter View<TPart>() => Assert.IsType<PartPresenter>(Engine.Tutorial.TutorialUtil.GetPartPresenter<TPart>());

    private string[] Board() => Round.Cells.GetValues().Select(c =>
        Round.Parts.GetValues().FirstOrDefault(p => p.CurrentCell == c.Identifier) is { } part ? part.ArchetypeId
        : Round.Boxes.GetValues().Any(b => b.CurrentCell == c.Identifier) ? "Box" : "").Take(3).ToArray();

    private void DragCentre(Component from, Component to)
    {
        var a = from.Transform;
        var b = to.Transform;
        _stage.Host.Pointer.Drag(a.TransformPoint(a.Rect.Center), b.TransformPoint(b.Rect.Center), steps: 6);
        _stage.Frames(10);
    }

    /// <summary>Lets the boxes flying in from the delivery box land on their cells.</summary>
    private void Settle() => _stage.Frames(30);

    /// <summary>Runs until the stage reaches <paramref name="step"/> (its index).</summary>
    private void UntilStep(FirstTutorialStage tutorial, int step, int maxFrames = 900)
    {
        _stage.RunUntil(() => tutorial.CurrentStepIndex == step || tutorial.IsCompleted, maxFrames);
        Assert.Equal(step, tutorial.CurrentStepIndex);
    }

    /// <summary>The probes every step refuses: the trash can, and touches besides the step's views; the developer panel's button passes.</summary>
    private void AssertRefusesProbes(FirstTutorialStage tutorial)
    {
        var trash = tutorial.TrashCanPresenter!.SceneObject;
        Assert.False(Allows(tutorial, trash));
        Assert.True(Allows(tutorial, new SceneObject(TutorialInputModule.RemoveSavesObjectName)));
    }

    private void AssertMergingRefused(FirstTutorialStage tutorial, PartPresenter merging)
    {
        Assert.True(merging.IsMerging);
        Assert.False(Allows(tutorial, merging.SceneObject));
        Assert.False(Allows(tutorial, merging.ItemImage!.SceneObject));
    }

    private TutorialSight Sight => new(_stage.Host, Container.Resolve<ILocalizationService>());

    /// <summary>The bubble, the hand and the chef: the tutorial's own views stand out in every step.</summary>
    private static IEnumerable<Graphic?> Defaults(FirstTutorialStage tutorial) =>
    [
        tutorial.SpeechBubblePresenter.BubbleGraphic,
        tutorial.HandPresenter.SceneObject.GetComponentInChildren<Graphic>(includeInactive: true),
        tutorial.TutorialCharacterPresenter.SceneObject.GetComponentInChildren<Graphic>(includeInactive: true),
    ];

    private static Graphic Cell(int index) =>
        BoardScene.Find<CellContainer>()!.SceneObject.GetComponentsInChildren<CellPresenter>()[index].SceneObject.GetComponentInChildren<Graphic>(includeInactive: true)!;

    private int CellOf(PartPresenter view) => Round.Cells.GetValues().ToList().FindIndex(c => c.Identifier == Round.Parts.Get(view.Id).CurrentCell);

    private static Graphic? Named(Component view, string name) =>
        view.SceneObject.GetComponentsInChildren<Graphic>(includeInactive: true).FirstOrDefault(g => g.SceneObject.Name == name);

    private static IEnumerable<Graphic> Shown(SceneObject? owner) => owner?.GetComponentsInChildren<Graphic>() ?? [];

    private static SceneObject? Descendant(SceneObject parent, string name)
    {
        foreach (var child in parent.Children)
            if ((child.Name == name ? child : Descendant(child, name)) is { } found) return found;
        return null;
    }

    /// <summary>A merge step as the player sees it: the two parts, their cells and their pictures lit, the merge text, the hand dragging from the first to the second.</summary>
    private void SeeMerge(FirstTutorialStage tutorial, PartPresenter first, PartPresenter second, string when)
    {
        _stage.Frames(40);
        Sight.AssertLit(Defaults(tutorial).Concat([Cell(CellOf(first)), Cell(CellOf(second)),
            Named(first, FirstTutorialStage.CanBeMergedHighlightName), Named(second, FirstTutorialStage.CanBeMergedHighlightName), first.ItemImage, second.ItemImage]), when);
        Sight.AssertBubbleSays(tutorial.SpeechBubblePresenter, LocalizationConstants.TUTORIAL_ACTION_MERGE, when);
        Assert.True(tutorial.SpeechBubblePresenter.MergeParent!.ActiveSelf, when + ": the bubble shows no merge");
        TutorialSight.AssertDrags(TutorialSight.Track(tutorial.HandPresenter, 150, () => _stage.Frames(1)), first, second, when);
    }

    /// <summary>A waiting step: the merging part's cell and its view lit, the waiting text, no hand.</summary>
    private void SeeWait(FirstTutorialStage tutorial, PartPresenter merging, string when)
    {
        _stage.Frames(40);
        Sight.AssertLit(Defaults(tutorial).Concat([Cell(CellOf(merging))]).Concat(Shown(merging.SceneObject)), when);
        Sight.AssertBubbleSays(tutorial.SpeechBubblePresenter, LocalizationConstants.TUTORIAL_ACTION_WAIT, when);
        Assert.True(tutorial.SpeechBubblePresenter.WaitingParent!.ActiveSelf, when + ": the bubble shows no waiting");
        Assert.False(tutorial.HandPresenter.SceneObject.ActiveSelf, when + ": the hand shows");
    }

    /// <summary>A box step: the boxes' cells and the boxes lit, the open-box text, the hand pressing the box to tap.</summary>
    private void SeeBoxes(FirstTutorialStage tutorial, int[] cells, BoxPresenter hinted, string when)
    {
        _stage.Frames(40);
        var boxes = BoardScene.FindAll<BoxPresenter>().SelectMany(b => Shown(b.SceneObject));
        Sight.AssertLit(Defaults(tutorial).Concat(cells.Select(Cell)).Concat(boxes), when);
        Sight.AssertBubbleSays(tutorial.SpeechBubblePresenter, LocalizationConstants.TUTORIAL_ACTION_OPEN_BOX, when);
        TutorialSight.AssertPressesOn(TutorialSight.Track(tutorial.HandPresenter, 90, () => _stage.Frames(1)), hinted, when);
    }

    /// <summary>A serve step: the part's cell and picture, the serve panel and the order lit, the serve text and order, the hand tapping the part.</summary>
    private void SeeServe(FirstTutorialStage tutorial, PartPresenter served, string when)
    {
        _stage.Frames(40);
        var window = SceneObject.FindObject(FirstTutorialStage.RoundWindowObjectName)!;
        Sight.AssertLit(Defaults(tutorial).Concat([Cell(CellOf(served)), served.ItemImage])
            .Concat(Shown(Descendant(window, FirstTutorialDemonstrations.ServePanelName))).Concat(Shown(Descendant(window, FirstTutorialDemonstrations.OrderAreaName))), when);
        Sight.AssertBubbleSays(tutorial.SpeechBubblePresenter, LocalizationConstants.TUTORIAL_ACTION_SERVE, when);
        Assert.True(tutorial.SpeechBubblePresenter.AddToOrderParent!.ActiveSelf, when + ": the bubble shows no order");
        TutorialSight.AssertTaps(TutorialSight.Track(tutorial.HandPresenter, 100, () => _stage.Frames(1)), served, when);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_new_player_is_led_through_the_ten_steps_and_the_round_then_ends_by_its_own_rules(int firstBoxTapped)
    {
        var tutorial = ToTutorialRound();
        var results = new List<CoreGameResultModel>();
        Round.RoundEndedSignal.AddListener(results.Add);
        var opened = new List<string>();
        Round.Parts.Changed.AddListener(batch => opened.AddRange(batch.Where(c => c.CollectionChangeType == Kelvrane.Observable.CollectionChangeType.Added).Select(c => c.Target.ArchetypeId)));

        // 1: the knife on cell 0, the steak on cell 1; only they take touches once the merge is shown.
        _stage.RunUntil(() => tutorial.InputWhitelist.Count > 0);
        Assert.Equal(["Knife", "RawSteak", ""], Board());
        var knife = View<ProjectWexa.Application.Parts.Knife>();
        var steak = View<ProjectWexa.Application.Parts.RawSteak>();
        Assert.True(Allows(tutorial, knife.ItemImage!.SceneObject));
        Assert.True(Allows(tutorial, steak.SceneObject));
        AssertRefusesProbes(tutorial);
        Assert.True(OverlayBlit.Instance!.Enabled);
        Assert.Null(BoardScene.Find<TrashcanPresenter>());
        Assert.Null(SceneObject.FindObject(FirstTutorialStage.CurrencyLabelName));
        // The hidden views' drop shadows go with them, not left behind as ghosts.
        var shadows = HiddenViewShadows(tutorial);
        Assert.Equal(2, shadows.Length);
        Assert.All(shadows, s => Assert.False(s.ActiveSelf));
        // The coin label's shadow is its own child, hidden with it.
        var coinShadow = tutorial.GainedCoins!.Children.SelectMany(c => new[] { c }.Concat(c.Children)).Single(c => c.Name == FirstTutorialStage.ShadowName);
        Assert.False(coinShadow.ActiveInHierarchy);
        SeeMerge(tutorial, knife, steak, "step 1");
        Assert.False(CountsMergesDown, "merges count down in the merge step");
        var pattyAtItsStart = new List<float>();
        Round.Parts.Changed.AddListener(batch => pattyAtItsStart.AddRange(batch
            .Where(c => c.CollectionChangeType == Kelvrane.Observable.CollectionChangeType.Added && c.Target.ArchetypeId == "UncookedBurgerPatty")
            .Select(c => c.Target.RemainingMergeTimeSeconds)));
        DragCentre(knife, steak);

        // 2: the patty merges, held until the waiting step runs it down; nothing takes touches.
        UntilStep(tutorial, 1);
        var patty = View<ProjectWexa.Application.Parts.UncookedBurgerPatty>();
        // Held at the recipe's full time from its start until the waiting step gives it the tutorial's
        // own merge time: merges count down only while a waiting step runs.
        var pattyModel = Round.Parts.GetValues().Single();
        Assert.Equal([pattyModel.PartSettings.MergeTime], pattyAtItsStart);
        _stage.Frames(2);
        Assert.InRange(pattyModel.RemainingMergeTimeSeconds, tutorial.MergeTime - 0.1f, tutorial.MergeTime);
        Assert.True(CountsMergesDown);
        SeeWait(tutorial, patty, "step 2");
        // The merge demonstration put the hand away, though this step had cleared its highlights first.
        Assert.False(tutorial.HandPresenter.SceneObject.ActiveSelf);
        AssertMergingRefused(tutorial, patty);
        AssertRefusesProbes(tutorial);
        Assert.Empty(tutorial.InputWhitelist);

        // 3: a box on cell 2; the patty is not on the whitelist, the box is.
        UntilStep(tutorial, 2);
        Assert.False(CountsMergesDown, "merges count down after the waiting step");
        Assert.False(Round.Parts.GetValues().Single().IsMerging);
        _stage.RunUntil(() => tutorial.InputWhitelist.Count > 0);
        Settle();
        // The pan is put under the box before the tap, its view hidden until the box opens.
        Assert.Equal(["", "UncookedBurgerPatty", "FryingPan"], Board());
        Assert.Single(Round.Boxes.GetValues());
        // The hand presses the box again and again while the player waits: a press with no part to pop warns of nothing.
        _stage.Frames(180);
        Assert.DoesNotContain(_stage.Log.Messages(LogLevel.Warning), m => m.StartsWith("Effect ", StringComparison.Ordinal));
        Assert.Empty(_stage.Log.Messages(LogLevel.Exception));
        Assert.Null(Engine.Tutorial.TutorialUtil.GetPartPresenter<ProjectWexa.Application.Parts.FryingPan>());
        var box = BoardScene.Find<BoxPresenter>()!;
        SeeBoxes(tutorial, [2], box, "step 3");
        Assert.True(Allows(tutorial, box.SceneObject));
        Assert.False(Allows(tutorial, View<ProjectWexa.Application.Parts.UncookedBurgerPatty>().SceneObject));
        Assert.NotNull(BoardScene.Find<ClickableBoxPresenter>());
        AssertRefusesProbes(tutorial);
        _stage.Tap(box);

        // 4: the patty onto the pan.
        UntilStep(tutorial, 3);
        Assert.Equal(["", "UncookedBurgerPatty", "FryingPan"], Board());
        Assert.Empty(Round.Boxes.GetValues());
        Assert.False(Allows(tutorial, box.SceneObject));
        _stage.RunUntil(() => tutorial.InputWhitelist.Count > 0);
        var pan = View<ProjectWexa.Application.Parts.FryingPan>();
        Assert.True(Allows(tutorial, pan.SceneObject));
        AssertRefusesProbes(tutorial);
        SeeMerge(tutorial, View<ProjectWexa.Application.Parts.UncookedBurgerPatty>(), pan, "step 4");
        DragCentre(View<ProjectWexa.Application.Parts.UncookedBurgerPatty>(), pan);

        // 5: the cooked patty merges.
        UntilStep(tutorial, 4);
        AssertMergingRefused(tutorial, View<ProjectWexa.Application.Parts.CookedBurgerPatty>());
        Assert.Empty(tutorial.InputWhitelist);
        SeeWait(tutorial, View<ProjectWexa.Application.Parts.CookedBurgerPatty>(), "step 5");

        // 6: the one customer comes; the patty goes to the serve panel.
        UntilStep(tutorial, 5);
        _stage.RunUntil(() => tutorial.InputWhitelist.Count > 0);
        var customer = Assert.Single(Round.CustomerLineModel.Customers.GetValues());
        Assert.Equal("HoodedBlackWoman", customer.Settings.Id.Value);
        var cooked = View<ProjectWexa.Application.Parts.CookedBurgerPatty>();
        var panel = BoardScene.Find<CoreGamePartPanelPresenter>()!;
        Assert.True(Allows(tutorial, cooked.SceneObject));
        Assert.True(Allows(tutorial, panel.SceneObject));
        AssertRefusesProbes(tutorial);
        SeeServe(tutorial, cooked, "step 6");
        // Served as the hand shows and the bubble says: a tap on the part.
        _stage.Tap(cooked);

        // 7: two boxes on cells 0 and 1, tapped in either order.
        UntilStep(tutorial, 6);
        Assert.Equal(["", "", ""], Board());
        Assert.Single(customer.FulfilledParts.GetValues());
        _stage.RunUntil(() => tutorial.InputWhitelist.Count == 2);
        Settle();
        Assert.Equal(["Box", "Box", ""], Board());
        var boxes = BoardScene.FindAll<BoxPresenter>().OrderBy(b => b.Transform.Position.X).ToArray();
        AssertRefusesProbes(tutorial);
        SeeBoxes(tutorial, [0, 1], boxes[0], "step 7");
        _stage.Tap(boxes[firstBoxTapped]);
        _stage.Frames(3);
        // After box 0 the hint moves on to box 1; after box 1 it stays on box 0.
        var hinted = boxes[firstBoxTapped == 0 ? 1 : 0].Transform.Position;
        Assert.True(tutorial.HandPresenter.SceneObject.ActiveSelf);
        Assert.InRange(System.Numerics.Vector3.Distance(tutorial.HandPresenter.Transform.Position, hinted), 0f, 60f);
        Assert.Single(tutorial.InputWhitelist);
        Assert.False(Allows(tutorial, boxes[firstBoxTapped].SceneObject));
        _stage.Tap(boxes[1 - firstBoxTapped]);

        // 8: the bun onto the pan.
        UntilStep(tutorial, 7);
        Assert.Equal(["BurgerBun", "FryingPan", ""], Board());
        _stage.RunUntil(() => tutorial.InputWhitelist.Count > 0);
        AssertRefusesProbes(tutorial);
        SeeMerge(tutorial, View<ProjectWexa.Application.Parts.BurgerBun>(), View<ProjectWexa.Application.Parts.FryingPan>(), "step 8");
        DragCentre(View<ProjectWexa.Application.Parts.BurgerBun>(), View<ProjectWexa.Application.Parts.FryingPan>());

        // 9: the fried bun merges.
        UntilStep(tutorial, 8);
        AssertMergingRefused(tutorial, View<ProjectWexa.Application.Parts.FriedBurgerBun>());
        SeeWait(tutorial, View<ProjectWexa.Application.Parts.FriedBurgerBun>(), "step 9");

        // 10: the fried bun is served, by a drop on the serve panel this time; the stage ends.
        UntilStep(tutorial, 9);
        _stage.RunUntil(() => tutorial.InputWhitelist.Count > 0);
        AssertRefusesProbes(tutorial);
        var friedBun = View<ProjectWexa.Application.Parts.FriedBurgerBun>();
        var friedBunCell = Cell(CellOf(friedBun));
        SeeServe(tutorial, friedBun, "step 10");
        DragCentre(friedBun, panel);
        // Served: its cell goes dark again while the bubble shrinks away and the chef leaves.
        Assert.DoesNotContain(friedBunCell, Sight.Lit());
        _stage.RunUntil(() => tutorial.IsCompleted, 600);
        TutorialSight.AssertBubbleAway(tutorial.SpeechBubblePresenter, "after step 10");
        Assert.False(tutorial.HandPresenter.SceneObject.ActiveSelf);
        Assert.False(tutorial.TutorialCharacterPresenter.SceneObject.ActiveSelf);
        Assert.False(OverlayBlit.Instance!.Enabled);
        // The round window's views the tutorial hid come back only once the window has closed.
        Assert.Null(BoardScene.Find<TrashcanPresenter>());
        var hiddenViews = new SceneObject[] { tutorial.TrashCanPresenter!.SceneObject, tutorial.ProgressBarPresenter!.SceneObject, tutorial.GainedCoins! };
        Assert.All(hiddenViews, v => Assert.False(v.ActiveSelf));
        Assert.DoesNotContain(_stage.Log.Messages(LogLevel.Error), m => m.Contains("utorial", StringComparison.Ordinal));

        Assert.Equal(["Knife", "RawSteak", "UncookedBurgerPatty", "FryingPan", "CookedBurgerPatty", firstBoxTapped == 0 ? "BurgerBun" : "FryingPan",
            firstBoxTapped == 0 ? "FryingPan" : "BurgerBun", "FriedBurgerBun"], opened);
        Assert.NotSame(tutorial.TutorialInputModule, _stage.Host.InputModule);
        Assert.True(Container.Resolve<ITutorialService>().IsTutorialCompleted(TutorialStageIds.FirstTutorialStage));
        _stage.Root.EventLog.Flush();
        var events = File.ReadAllText(_stage.Root.EventLog.FilePath);
        for (var i = 0; i < StepNames.Length; i++)
            Assert.Contains($"Tutorial:FirstTutorialStage:{i + 1:D3}_{StepNames[i]}", events, StringComparison.Ordinal);
        Assert.Contains("Tutorial:FirstTutorialStage:011_Completed", events, StringComparison.Ordinal);

        // The customer leaves served, and the round ends with a victory that leads back to the picker.
        _stage.RunUntil(() => results.Count > 0 && SceneObject.FindObject(FirstTutorialStage.RoundWindowObjectName) is not { ActiveInHierarchy: true }, 1200);
        Assert.Equal(CoreGameResult.Victory, results[0].Result);
        Assert.Equal(1, Round.CustomerLineModel.CustomersServed);
        // The victory counts the one customer of the round's settings.
        _stage.RunUntil(() => SceneObject.FindObject(CoreGameEndScreenPresenter.TemplateName + "(Clone)") is { ActiveInHierarchy: true }, 600);
        var victory = SceneObject.FindObject(CoreGameEndScreenPresenter.TemplateName + "(Clone)")!.GetComponent<CoreGameEndScreenPresenter>()!;
        Assert.Equal("Customers served: 1 of 1", victory.CustomersServedText!.Value);
        Assert.False(OverlayBlit.Instance is { Enabled: true });
        _stage.Frames(2);
        Sight.AssertLit([], "after the round window closed");
        Assert.All(hiddenViews, v => Assert.True(v.ActiveSelf));
        Assert.DoesNotContain(_stage.Log.Messages(LogLevel.Error), m => m.Contains("utorial", StringComparison.Ordinal));
        Assert.DoesNotContain(_stage.Log.Messages(LogLevel.Warning), m => m.StartsWith("Effect ", StringComparison.Ordinal));
    }

    /// <summary>Runs the first step as the player: the knife dragged onto the steak.</summary>
    private void MergeKnifeAndSteak(FirstTutorialStage tutorial)
    {
        _stage.RunUntil(() => tutorial.InputWhitelist.Count > 0);
        DragCentre(View<ProjectWexa.Application.Parts.Knife>(), View<ProjectWexa.Application.Parts.RawSteak>());
    }

    [Fact]
    public void A_merge_shorter_than_the_bubbles_grow_ends_its_waiting_step()
    {
        var tutorial = ToTutorialRound(t => t.MergeTime = 0.2f);
        MergeKnifeAndSteak(tutorial);
        UntilStep(tutorial, 1);

        UntilStep(tutorial, 2, maxFrames: 120);
        Assert.False(Round.Parts.GetValues().Single().IsMerging);
    }

    [Fact]
    public void A_box_wait_that_fails_stops_the_hands_press_and_shows_the_part_put_under_the_box()
    {
        var tutorial = ToTutorialRound(t => t.MergeTime = 0.2f);
        MergeKnifeAndSteak(tutorial);
        UntilStep(tutorial, 2);
        _stage.RunUntil(() => tutorial.InputWhitelist.Count > 0 && tutorial.HandPresenter.SceneObject.ActiveSelf);
        Assert.Null(Engine.Tutorial.TutorialUtil.GetPartPresenter<ProjectWexa.Application.Parts.FryingPan>());

        // The box leaves the round before the player taps it: the step cannot go on.
        Round.Boxes.Remove(Round.Boxes.GetValues().Single());
        _stage.RunUntil(() => tutorial.IsCompleted, 300);
        _stage.Frames(60);

        Assert.NotNull(Engine.Tutorial.TutorialUtil.GetPartPresenter<ProjectWexa.Application.Parts.FryingPan>());
        var hand = tutorial.HandPresenter;
        var at = hand.Transform.Position;
        _stage.Frames(90);
        Assert.False(hand.SceneObject.ActiveSelf);
        Assert.Equal(at, hand.Transform.Position);
        Assert.Equal(hand.FingerUp, hand.HandIamge!.Sprite);
    }

    [Fact]
    public void A_serve_demonstration_that_fails_early_still_lets_the_player_serve_the_part()
    {
        var tutorial = ToTheServeStep();

        // The demonstration finds no patty view to show while the customer walks in, and fails.
        var cooked = View<ProjectWexa.Application.Parts.CookedBurgerPatty>();
        cooked.SceneObject.SetActive(false);
        _stage.RunUntil(() => Round.CustomerLineModel.Customers.GetValues().Any(c => c.IsOrdering), 900);
        _stage.Frames(5);
        Assert.False(tutorial.HandPresenter.SceneObject.ActiveSelf);
        cooked.SceneObject.SetActive(true);

        Assert.True(Allows(tutorial, cooked.SceneObject));
        _stage.Tap(cooked);
        UntilStep(tutorial, 6, maxFrames: 120);
    }

    /// <summary>
    /// A tutorial round with short merges, played as the player up to the serve step: the knife
    /// onto the steak, the box tapped open, the patty onto the pan.
    /// </summary>
    private FirstTutorialStage ToTheServeStep()
    {
        var tutorial = ToTutorialRound(t => t.MergeTime = 0.2f);
        MergeKnifeAndSteak(tutorial);
        UntilStep(tutorial, 2);
        _stage.RunUntil(() => tutorial.InputWhitelist.Count > 0);
        Settle();
        _stage.Tap(BoardScene.Find<BoxPresenter>()!);
        UntilStep(tutorial, 3);
        _stage.RunUntil(() => tutorial.InputWhitelist.Count > 0);
        DragCentre(View<ProjectWexa.Application.Parts.UncookedBurgerPatty>(), View<ProjectWexa.Application.Parts.FryingPan>());
        UntilStep(tutorial, 5);
        return tutorial;
    }

    [Fact]
    public void The_serve_wait_reacts_only_to_the_customers_served_parts_of_its_kind_added_or_removed()
    {
        var tutorial = ToTheServeStep();
        _stage.RunUntil(() => tutorial.InputWhitelist.Count > 0);
        var customer = Round.CustomerLineModel.Customers.GetValues().Single();
        var parts = Container.Resolve<PartSettingsAggregate>();

        // A part put on the board and taken off again, and another kind served and taken back, end nothing.
        var bun = PartModel.Factory.Dynamic("BurgerBun", parts.GetSettings("BurgerBun")!);
        PlaceableMethods.AddToCell(bun, AssemblyCellMethods.GetFirstFreeCell(Round.Cells)!);
        Round.Parts.Add(bun);
        _stage.Frames(3);
        Round.Parts.Remove(bun);
        var other = PartModel.Factory.Dynamic("FriedBurgerBun", parts.GetSettings("FriedBurgerBun")!);
        customer.FulfilledParts.Add(other);
        customer.FulfilledParts.Remove(other);
        _stage.Frames(10);
        Assert.Equal(5, tutorial.CurrentStepIndex);

        // A patty that comes and goes among its served parts in one frame is a change of its kind: the wait ends.
        var patty = PartModel.Factory.Dynamic("CookedBurgerPatty", parts.GetSettings("CookedBurgerPatty")!);
        customer.FulfilledParts.Add(patty);
        customer.FulfilledParts.Remove(patty);
        UntilStep(tutorial, 6, maxFrames: 10);
    }

    [Fact]
    public void A_part_held_when_a_failure_ends_the_tutorial_goes_back_to_its_cell_and_the_scene_takes_the_next_touch()
    {
        var tutorial = ToTutorialRound();
        _stage.RunUntil(() => tutorial.InputWhitelist.Count > 0);
        var knife = View<ProjectWexa.Application.Parts.Knife>();
        var start = knife.Transform.TransformPoint(knife.Transform.Rect.Center);
        // Held over the free cell 2, where a drop would put it.
        var free = Cell(2).Transform;
        var over = free.TransformPoint(free.Rect.Center);
        _stage.Host.Pointer.Down(start);
        for (var i = 1; i <= 6; i++) _stage.Host.Pointer.Move(System.Numerics.Vector2.Lerp(start, over, i / 6f));
        _stage.Frames(8);
        Assert.True(knife.IsHeld);
        var cell = Round.Parts.GetValues().First(p => p.ArchetypeId == "Knife").CurrentCell;

        // The steak leaves the board while the knife is held: the step fails and the stage gives input back.
        Round.Parts.Remove(Round.Parts.GetValues().First(p => p.ArchetypeId == "RawSteak"));
        _stage.RunUntil(() => tutorial.IsCompleted, 300);
        Assert.NotSame(tutorial.TutorialInputModule, _stage.Host.InputModule);
        Assert.False(knife.IsHeld);
        Assert.True(knife.CanvasGroup!.BlocksRaycasts);
        _stage.Frames(40);
        Assert.InRange(System.Numerics.Vector3.Distance(knife.Transform.Position, knife.TargetCellPosition), 0f, 0.5f);
        Assert.Equal(cell, Round.Parts.GetValues().First(p => p.ArchetypeId == "Knife").CurrentCell);

        // The button, still held, is let go: nothing comes of it. A new drag takes the knife to the trash can.
        _stage.Host.Pointer.Up();
        _stage.Frames(5);
        Assert.Contains(Round.Parts.GetValues(), p => p.ArchetypeId == "Knife");
        DragCentre(knife, BoardScene.Find<TrashcanPresenter>()!);
        Assert.DoesNotContain(Round.Parts.GetValues(), p => p.ArchetypeId == "Knife");
    }

    [Fact]
    public void Unhighlighting_cell_minus_one_changes_nothing_and_a_real_cell_goes_dark()
    {
        var tutorial = ToTutorialRound();
        _stage.RunUntil(() => tutorial.InputWhitelist.Count > 0);
        var lit = Sight.Lit();
        Assert.Contains(Cell(0), lit);

        FirstTutorialHighlights.UnhighlightCell(-1);
        Assert.Equal(lit, Sight.Lit());

        FirstTutorialHighlights.UnhighlightCell(0);
        lit.Remove(Cell(0));
        Assert.Equal(lit, Sight.Lit());
    }

    [Theory]
    [InlineData("a part taken away")]
    [InlineData("a missing anchor")]
    public void A_step_that_fails_ends_the_stage_completed_with_input_and_the_screen_given_back(string fault)
    {
        var tutorial = ToTutorialRound(t => { if (fault == "a missing anchor") t.CharacterFade.TargetAnchorTag = "NoSuchAnchor"; });
        if (fault == "a part taken away")
        {
            _stage.RunUntil(() => tutorial.InputWhitelist.Count > 0);
            Round.Parts.Remove(Round.Parts.GetValues().First(p => p.ArchetypeId == "Knife"));
        }
        _stage.RunUntil(() => tutorial.IsCompleted, 600);

        Assert.Contains(_stage.Log.Messages(LogLevel.Error), m => m.StartsWith("Tutorial stage FirstTutorialStage ends early: step 0 failed", StringComparison.Ordinal));
        Assert.NotSame(tutorial.TutorialInputModule, _stage.Host.InputModule);
        Assert.Empty(tutorial.InputWhitelist);
        Assert.True(Container.Resolve<ITutorialService>().IsTutorialCompleted(TutorialStageIds.FirstTutorialStage));
        // Ended, but not got through: the completion event says it did not succeed.
        _stage.Root.EventLog.Flush();
        Assert.Contains("\"content_id\":\"Tutorial:FirstTutorialStage:001_Completed\",\"success\":0", File.ReadAllText(_stage.Root.EventLog.FilePath), StringComparison.Ordinal);
        _stage.Frames(40);
        Assert.False(OverlayBlit.Instance!.Enabled);
        Assert.Empty(OverlayBlit.Instance.ObjectsToHighlight);
        Assert.False(tutorial.HandPresenter.SceneObject.ActiveSelf);
        Assert.False(tutorial.TutorialCharacterPresenter.SceneObject.ActiveSelf);
        Assert.NotNull(BoardScene.Find<TrashcanPresenter>());
        Assert.NotNull(BoardScene.Find<ClickableBoxPresenter>());
        Assert.All(HiddenViewShadows(tutorial), s => Assert.True(s.ActiveSelf));

        // The scene's module takes the player's touches again: the steak goes to the trash can.
        DragCentre(View<ProjectWexa.Application.Parts.RawSteak>(), BoardScene.Find<TrashcanPresenter>()!);
        Assert.DoesNotContain(Round.Parts.GetValues(), p => p.ArchetypeId == "RawSteak");

        // The round goes on by its own rules: the delivery box counts down and the round's customer comes.
        var boxTime = Round.ClickableBoxModel.RemainingTime;
        _stage.RunUntil(() => Round.CustomerLineModel.Customers.Count() > 0, 1200);
        Assert.NotEqual(boxTime, Round.ClickableBoxModel.RemainingTime);
    }

    [Theory]
    [InlineData(true, 3, 3)]
    [InlineData(false, 3, 5)]
    public void The_hands_drag_repeats_until_the_player_acts_or_shows_its_passes_with_the_cap_on(bool cap, int loopCount, int pressesIn11Seconds)
    {
        var tutorial = ToTutorialRound(t => t.HandDrag = new DragAnimationdata { HandLoopingHasCap = cap, LoopCount = loopCount });
        _stage.RunUntil(() => tutorial.HandPresenter.SceneObject.ActiveSelf);
        var hand = tutorial.HandPresenter;
        var presses = 0;
        var down = false;
        for (var frame = 0; frame < 11 * 60; frame++)
        {
            _stage.Frames(1);
            var nowDown = hand.SceneObject.ActiveSelf && hand.HandIamge!.Sprite == hand.FingerDown && hand.FingerDown != hand.FingerUp;
            if (nowDown && !down) presses++;
            down = nowDown;
        }

        Assert.Equal(pressesIn11Seconds, presses);
        Assert.Equal(0, tutorial.CurrentStepIndex);
        // Still dragging without the cap; put away with its finger up after the last pass with it.
        Assert.Equal(!cap, hand.SceneObject.ActiveSelf);
        if (cap) Assert.Same(hand.FingerUp, hand.HandIamge!.Sprite);
    }
}
