using Kelvrane.Dependency;
using Kelvrane.Save;
using Kelvrane.Tutorial;
using Platform.Input;
using Platform.Runtime.Logging;
using Platform.Scene;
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

    public FirstTutorialRoundTests() => OverlayBlit.ResetInstance();

    public void Dispose()
    {
        _stage.Dispose();
        OverlayBlit.ResetInstance();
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

    /// <summary>The drop shadows of the round views the tutorial hides that have one: the patience bar, the trash can and the coin label.</summary>
    private static SceneObject[] HiddenViewShadows(FirstTutorialStage tutorial) =>
        new[] { tutorial.ProgressBarPresenter?.SceneObject, tutorial.TrashCanPresenter?.SceneObject, tutorial.GainedCoins }
            .Select(FirstTutorialStage.ShadowOf).OfType<SceneObject>().ToArray();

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
        Assert.Equal(3, shadows.Length);
        Assert.All(shadows, s => Assert.False(s.ActiveSelf));
        DragCentre(knife, steak);

        // 2: the patty merges, held until the waiting step runs it down; nothing takes touches.
        UntilStep(tutorial, 1);
        var patty = View<ProjectWexa.Application.Parts.UncookedBurgerPatty>();
        // Held at its full time until the waiting step gives it the tutorial's merge time.
        var pattyModel = Round.Parts.GetValues().Single();
        _stage.Frames(2);
        Assert.InRange(pattyModel.RemainingMergeTimeSeconds, tutorial.MergeTime - 0.1f, tutorial.MergeTime);
        // The merge demonstration put the hand away, though this step had cleared its highlights first.
        Assert.False(tutorial.HandPresenter.SceneObject.ActiveSelf);
        AssertMergingRefused(tutorial, patty);
        AssertRefusesProbes(tutorial);
        Assert.Empty(tutorial.InputWhitelist);

        // 3: a box on cell 2; the patty is not on the whitelist, the box is.
        UntilStep(tutorial, 2);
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
        DragCentre(View<ProjectWexa.Application.Parts.UncookedBurgerPatty>(), pan);

        // 5: the cooked patty merges.
        UntilStep(tutorial, 4);
        AssertMergingRefused(tutorial, View<ProjectWexa.Application.Parts.CookedBurgerPatty>());
        Assert.Empty(tutorial.InputWhitelist);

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
        DragCentre(cooked, panel);

        // 7: two boxes on cells 0 and 1, tapped in either order.
        UntilStep(tutorial, 6);
        Assert.Equal(["", "", ""], Board());
        Assert.Single(customer.FulfilledParts.GetValues());
        _stage.RunUntil(() => tutorial.InputWhitelist.Count == 2);
        Settle();
        Assert.Equal(["Box", "Box", ""], Board());
        var boxes = BoardScene.FindAll<BoxPresenter>().OrderBy(b => b.Transform.Position.X).ToArray();
        AssertRefusesProbes(tutorial);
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
        DragCentre(View<ProjectWexa.Application.Parts.BurgerBun>(), View<ProjectWexa.Application.Parts.FryingPan>());

        // 9: the fried bun merges.
        UntilStep(tutorial, 8);
        AssertMergingRefused(tutorial, View<ProjectWexa.Application.Parts.FriedBurgerBun>());

        // 10: the fried bun is served; the stage ends.
        UntilStep(tutorial, 9);
        _stage.RunUntil(() => tutorial.InputWhitelist.Count > 0);
        AssertRefusesProbes(tutorial);
        DragCentre(View<ProjectWexa.Application.Parts.FriedBurgerBun>(), panel);
        _stage.RunUntil(() => tutorial.IsCompleted, 600);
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
        Assert.False(OverlayBlit.Instance is { Enabled: true });
        Assert.DoesNotContain(_stage.Log.Messages(LogLevel.Error), m => m.Contains("utorial", StringComparison.Ordinal));
        Assert.DoesNotContain(_stage.Log.Messages(LogLevel.Warning), m => m.StartsWith("Effect ", StringComparison.Ordinal));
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
        var tutorial = ToTutorialRound(t => t.HandDrag = new FirstTutorialStage.DragAnimationdata { HandLoopingHasCap = cap, LoopCount = loopCount });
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
