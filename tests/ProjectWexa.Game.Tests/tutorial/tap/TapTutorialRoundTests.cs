/*
 * Drives the tap tutorial from the splash to its end and checks what it does to the round around
 * it. ToThirdRound builds the save state that leads into the tutorial and returns its stage
 * object; the tests then alternate frames, taps and assertions on the customer line, the delivery
 * box, the overlay and the installed input module. One test follows the full three-tap course,
 * while the others start it late, make its first step fail or end it before a customer comes.
 * Statics outlive a test, so they are reset before and after each one.
 */
using System.Numerics;
using Kelvrane.Dependency;
using Kelvrane.Engine;
using Kelvrane.Observable;
using Kelvrane.Save;
using Kelvrane.Tutorial;
using Platform.Runtime.Logging;
using Platform.Scene;
using ProjectWexa.Application;
using ProjectWexa.Engine;
using ProjectWexa.Game.Tests.Meta.Root;

namespace ProjectWexa.Game.Tests.Tutorial;

/// <summary>
/// The tap tutorial in a world's third round, through the real composition root, the round window
/// and the input modules, with a player who only taps at the centres of views.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class TapTutorialRoundTests : IDisposable
{
    private readonly RootStage _stage = new();

    // The overlay caches the scene's instance; a host of an earlier test must not lend it its own.
    public TapTutorialRoundTests() => Statics.ResetAll();

    public void Dispose()
    {
        // The stage goes down while the statics it ran on are still set; the reset afterwards
        // leaves nothing for the next test.
        _stage.Dispose();
        Statics.ResetAll();
    }

    /// <summary>
    /// Usable only once _stage.Start() has run, which ToThirdRound does; Round and Sight rest on it
    /// too.
    /// </summary>
    private DependencyService Container => _stage.Container!;
    private CoreGameModel Round => Container.Resolve<ApplicationModel>().CoreGameModel;
    private ClickableBoxPresenter Box => BoardScene.Find<ClickableBoxPresenter>()!;

    /// <summary>A returning player who has played Grillmoor's first two rounds and the first tutorial, on the splash.</summary>
    private TapBoxTutorialStage ToThirdRound(Action<TapBoxTutorialStage>? prepare = null, bool tapTutorialDone = false)
    {
        _stage.SeedReturningPlayer();
        _stage.Start();
        _stage.RunUntil(() => _stage.Splash is { } s && s.GetComponent<Platform.UI.CanvasGroup>()!.Alpha >= 1f);
        var progression = Container.Resolve<AddPlayerProgressionCommand>();
        // Round indices count from 0: recording 0 and 1 as played makes index 2 the next round,
        // which the assertion at the end confirms.
        progression.Execute(StartGameCommand.FirstTutorialWorldId, 0);
        progression.Execute(StartGameCommand.FirstTutorialWorldId, 1);
        Container.Resolve<ISaveService>().Save(TutorialStageIds.FirstTutorialStage, new TutorialStageModel { IsCompleted = true, Name = TutorialStageIds.FirstTutorialStage });
        var stage = Assert.IsType<TapBoxTutorialStage>(Container.Resolve<ITutorialService>().Get<ITapBoxTutorialStage>());
        // Runs before the round is entered, so a test can change the stage before its first step
        // uses it.
        prepare?.Invoke(stage);
        // With the completion already saved, the round is played without the tutorial, and the
        // caller can start it at a moment of its own choosing.
        if (tapTutorialDone)
            Container.Resolve<ISaveService>().Save(TutorialStageIds.TapBoxTutorialStage, new TutorialStageModel { IsCompleted = true, Name = TutorialStageIds.TapBoxTutorialStage });

        _stage.PlayFromTheSplash(StartGameCommand.FirstTutorialWorldId);
        _stage.RunUntil(() => SceneObject.FindObject(CoreGameWindowPresenter.TemplateName + "(Clone)") is { ActiveInHierarchy: true });
        Assert.Equal(2, Round.RoundInfoPayload!.RoundIndex);
        return stage;
    }

    private void TapCentre(RectTransform target)
    {
        // The rect's centre is a local point, so it is transformed into the scene first; the tap
        // then lands in the middle whatever the pivot or scale. The two frames let the tap be
        // handled before the caller looks at its result.
        _stage.Host.Pointer.Tap(target.TransformPoint(target.Rect.Center));
        _stage.Frames(2);
    }

    /// <summary>
    /// False both when there is no overlay and when there is one that is switched off.
    /// </summary>
    private static bool OverlayOn => OverlayBlit.Instance is { Enabled: true };

    private TutorialSight Sight => new(_stage.Host, Container.Resolve<Kelvrane.Localization.ILocalizationService>());

    /// <summary>While it waits for a tap: the delivery box and the tutorial's own views lit, the bubble up saying what a tap does, the hand pressing the box.</summary>
    private void SeeWaitingForTap(TapBoxTutorialStage tutorial, string when)
    {
        Sight.AssertLit(Box.SceneObject.GetComponentsInChildren<Platform.UI.Graphic>().Concat(
        [
            tutorial.SpeechBubblePresenter.BubbleGraphic,
            tutorial.HandPresenter.SceneObject.GetComponentInChildren<Platform.UI.Graphic>(),
            tutorial.TutorialCharacterPresenter.SceneObject.GetComponentInChildren<Platform.UI.Graphic>(),
        ]), when);
        Sight.AssertBubbleSays(tutorial.SpeechBubblePresenter, LocalizationConstants.TUTORIAL_TAP_BOX, when);
        // It names what the player sees (the delivery box shows a truck) and what a tap does.
        Assert.Equal("Tap the truck: more boxes come sooner", tutorial.SpeechBubblePresenter.ActionText!.Value);
        // Tracking the hand steps the game frame by frame, so a call to this method also moves
        // time on; values compared across it must be ones the tutorial holds still.
        TutorialSight.AssertPressesOn(TutorialSight.Track(tutorial.HandPresenter, 60, () => _stage.Frames(1)), Box, when);
    }

    [Fact]
    public void The_overlay_comes_a_second_after_the_first_customer_the_line_waits_for_the_third_tap_and_only_the_box_takes_taps()
    {
        var tutorial = ToThirdRound();
        var line = Round.CustomerLineModel;
        // The tutorial's module is in charge as soon as the round is up, well before the overlay
        // shows.
        Assert.Same(tutorial.TutorialInputModule, _stage.Host.InputModule);
        // Taken before any customer comes; the same value after the overlay has darkened shows
        // that the countdown is held from the start.
        var boxTime = Round.ClickableBoxModel.RemainingTime;

        _stage.RunUntil(() => line.Customers.Count() > 0);
        var first = line.Customers.GetValues()[0];
        Assert.False(OverlayOn);
        // Brackets the delay: still dark-free 50 frames after the first customer, then on within
        // 20 more, so between roughly 50 and 70 frames.
        _stage.Frames(50);
        Assert.False(OverlayOn);
        _stage.RunUntil(() => OverlayOn, maxFrames: 20);
        // Leaves the fade time to finish, so the alpha is compared at its final value, to two
        // decimals.
        _stage.Frames(150);
        Assert.Equal(TapBoxTutorialStage.OverlayAlpha, OverlayBlit.Instance!.MaterialForSource!.Color.A, 2);
        Assert.Equal(boxTime, Round.ClickableBoxModel.RemainingTime);

        // Frozen: nobody comes, leaves or waits, and touches besides the box reach nothing.
        var (counter, queue, waited) = (line.Customers.Count(), line.CustomersQueue.Count(), first.ElapsedOrderTime);
        var trash = BoardScene.Find<TrashcanPresenter>()!;
        // Counts clicks that reach the trashcan itself; zero after the tap means the input module
        // let nothing through.
        var trashClicks = trash.SceneObject.AddComponent<ClickCounter>();
        TapCentre(trash.Transform);
        _stage.Frames(300);
        Assert.Equal(0, trashClicks.Clicks);
        Assert.Equal((counter, queue, waited), (line.Customers.Count(), line.CustomersQueue.Count(), first.ElapsedOrderTime));
        SeeWaitingForTap(tutorial, "before the first tap");

        var fills = new List<float>();
        for (var tap = 0; tap < 2; tap++)
        {
            TapCentre(Box.Transform);
            _stage.Frames(60);
            fills.Add(Box.BoxImage!.FillAmount);
            Assert.False(tutorial.IsCompleted);
            SeeWaitingForTap(tutorial, $"after tap {tap + 1}");
        }
        // Each tap takes a third off the box's picture: 1 falls to 2/3 after the first and to 1/3
        // after the second.
        Assert.Equal([2f / 3f, 1f / 3f], fills, new ToleranceComparer(0.01f));
        Assert.Equal(waited, first.ElapsedOrderTime);

        TapCentre(Box.Transform);
        // The line is still held right after the last tap; it is released only as the tutorial
        // ends.
        Assert.Equal(waited, first.ElapsedOrderTime);
        // The bubble shrinks away with the last tap.
        _stage.Frames(35);
        TutorialSight.AssertBubbleAway(tutorial.SpeechBubblePresenter, "after the third tap");
        _stage.RunUntil(() => tutorial.IsCompleted, maxFrames: 60);
        Sight.AssertLit([], "at the end");

        // The tutorial's taps took no time off and were not counted; the box counts down again.
        Assert.Equal(0, Round.TapBoxClickCount);
        Assert.NotSame(tutorial.TutorialInputModule, _stage.Host.InputModule);
        _stage.Frames(10);
        Assert.True(first.ElapsedOrderTime > waited);
        Assert.NotEqual(boxTime, Round.ClickableBoxModel.RemainingTime);
        // Leaving off the first letter matches both "Tutorial" and "tutorial" under an ordinal
        // comparison.
        Assert.DoesNotContain(_stage.Log.Messages(LogLevel.Error), m => m.Contains("utorial", StringComparison.Ordinal) || m.Contains("anchor", StringComparison.Ordinal));
        // The hand's presses on the delivery box open nothing and warn of nothing.
        Assert.DoesNotContain(_stage.Log.Messages(LogLevel.Warning), m => m.StartsWith("Effect ", StringComparison.Ordinal));

        // The line and the box's own countdown now run after the other per-frame commands.
        var updates = ((Signal<float>)Container.Resolve<IUpdaterService>().UpdateEvent).Invoked.Select(a => a.Target).ToList();
        // The order matters as well as the presence: the line's update comes before the box's
        // countdown. The counts below show that each was put back once, since a second
        // subscription would advance its time twice a frame.
        Assert.Equal([Container.Resolve<UpdateCustomerLineCommand>(), Container.Resolve<ReduceClickableBoxTimerCommand>()], updates.TakeLast(2));
        Assert.Equal(1, updates.Count(t => t is UpdateCustomerLineCommand));
        Assert.Equal(1, updates.Count(t => t is ReduceClickableBoxTimerCommand));

        // Saved as completed and reported; the overlay and the views go half a second after the end.
        Assert.True(Container.Resolve<ITutorialService>().IsTutorialCompleted(TutorialStageIds.TapBoxTutorialStage));
        // Events must be flushed before the file is read, or the last ones could be missing from
        // it.
        _stage.Root.EventLog.Flush();
        var events = File.ReadAllText(_stage.Root.EventLog.FilePath);
        Assert.Contains("Tutorial:TapBoxTutorialStage:001_TapBoxThreeTimes", events, StringComparison.Ordinal);
        Assert.Contains("Tutorial:TapBoxTutorialStage:002_Completed", events, StringComparison.Ordinal);
        _stage.Frames(40);
        Assert.False(OverlayOn);
        Assert.Null(SceneObject.FindObject(tutorial.Name));
    }

    [Fact]
    public void Started_with_a_customer_already_at_the_counter_it_goes_on_without_waiting_for_another()
    {
        var tutorial = ToThirdRound(tapTutorialDone: true);
        var line = Round.CustomerLineModel;
        _stage.RunUntil(() => line.Customers.Count() > 0);
        var announced = 0;
        // Added only after the first customer is at the counter, so it counts later arrivals
        // alone. Zero when the overlay comes on means the step took the customer already there.
        line.OnNewCustomer.AddListener(_ => announced++);

        Container.Resolve<ITutorialService>().StartTutorial(tutorial);
        _stage.RunUntil(() => OverlayOn, maxFrames: 90);

        Assert.Equal(0, announced);
        Assert.Same(tutorial.TutorialInputModule, _stage.Host.InputModule);
    }

    [Fact]
    public void A_step_that_fails_ends_the_tutorial_completed_with_input_the_line_and_the_box_back_and_the_screen_cleared()
    {
        using var log = Log.Capture();
        // An anchor tag that matches nothing makes step 0 fail; it has to be set through prepare,
        // before the round starts the tutorial.
        var tutorial = ToThirdRound(stage => stage.CharacterFade.TargetAnchorTag = "NoSuchAnchor");
        var line = Round.CustomerLineModel;
        _stage.RunUntil(() => line.Customers.Count() > 0);
        var first = line.Customers.GetValues()[0];
        _stage.RunUntil(() => tutorial.IsCompleted, maxFrames: 120);

        Assert.Contains(log.Messages(LogLevel.Error), m => m.StartsWith("Tutorial stage TapBoxTutorialStage ends early: step 0 failed", StringComparison.Ordinal));
        Assert.True(Container.Resolve<ITutorialService>().IsTutorialCompleted(TutorialStageIds.TapBoxTutorialStage));
        Assert.NotSame(tutorial.TutorialInputModule, _stage.Host.InputModule);
        // The highlights are gone at once, while the overlay itself is given the 40 frames below
        // to disappear.
        Assert.Empty(OverlayBlit.Instance!.ObjectsToHighlight);
        var (waited, boxTime) = (first.ElapsedOrderTime, Round.ClickableBoxModel.RemainingTime);
        _stage.Frames(40);
        Assert.True(first.ElapsedOrderTime > waited);
        Assert.NotEqual(boxTime, Round.ClickableBoxModel.RemainingTime);
        Assert.False(OverlayOn);
        Assert.Null(SceneObject.FindObject(tutorial.Name));

        // A tap now reaches the box and is counted, unlike the tutorial's own taps, which leave
        // the count at 0.
        TapCentre(Box.Transform);
        Assert.Equal(1, Round.TapBoxClickCount);
    }

    [Fact]
    public void Ended_before_the_first_customer_the_step_left_behind_neither_freezes_the_line_nor_darkens_the_screen()
    {
        var tutorial = ToThirdRound();
        var line = Round.CustomerLineModel;
        Assert.Equal(0, line.Customers.Count());

        // The first step is still waiting for a customer here. The 120 frames after one arrives
        // outlast the delay before the overlay, so a leftover continuation would show up as a
        // frozen line or a dark screen.
        tutorial.End();
        _stage.RunUntil(() => line.Customers.Count() > 0);
        var first = line.Customers.GetValues()[0];
        var waited = first.ElapsedOrderTime;
        _stage.Frames(120);

        Assert.True(first.ElapsedOrderTime > waited);
        Assert.False(OverlayOn);
        Assert.NotSame(tutorial.TutorialInputModule, _stage.Host.InputModule);
    }
}

/// <summary>Compares floats within a tolerance.</summary>
internal sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
{
    public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

    /// <summary>
    /// Values within the tolerance count as equal but have no common hash to derive, so a constant
    /// keeps equal values on equal hashes.
    /// </summary>
    public int GetHashCode(float obj) => 0;
}
