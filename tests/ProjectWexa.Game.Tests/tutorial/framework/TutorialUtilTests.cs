/*
 * Runs TutorialUtil on a TapBoard by stepping the host frame by frame instead of waiting in real
 * time. Drag builds a sequence that moves the hand between two transforms and swaps its finger
 * sprite, and PlayPasses replays that sequence for a number of passes or until a token cancels it.
 * The other tests look up anchors by tag and part views by archetype, and wait for a click on the
 * delivery box. xunit creates a new instance for each test, so the board and sprites in the fields
 * are not shared between tests.
 */
using System.Numerics;
using Kelvrane.Engine;
using Kelvrane.Id;
using Platform.Runtime.Logging;
using Platform.Scene;
using Platform.Tweens;
using Platform.UI;
using ProjectWexa.Application.Parts;
using ProjectWexa.Engine;
using ProjectWexa.Engine.Tutorial;

namespace ProjectWexa.Game.Tests.Tutorial;

/// <summary>The tutorial kit on a headless board: anchors, the hand's drag and its repetition, part views and the press on the delivery box.</summary>
[Collection(GameStatics.Name)]
public sealed class TutorialUtilTests : IDisposable
{
    private readonly TapBoard _board = new();
    private readonly Sprite _up = new("up", 1, new Vector2(8, 8));
    private readonly Sprite _down = new("down", 2, new Vector2(8, 8));

    public void Dispose() => _board.Dispose();

    private SceneObject Place(string name, Vector2 at)
    {
        var o = _board.Image(name, at, at + new Vector2(10, 10));
        // With the pivot at zero, a later change of SizeDelta grows the object away from its
        // corner instead of around its middle, which the delivery box test relies on.
        o.Transform.Pivot = Vector2.Zero;
        return o;
    }

    private HandPresenter Hand()
    {
        var o = Place("Hand", new Vector2(500, 500));
        var image = o.GetComponent<Image>()!;
        image.Sprite = _up;
        // The presenter swaps between these two sprite instances, so tests can tell a pressed
        // finger from a lifted one by comparing references.
        return o.AddComponent(new HandPresenter { StaticIdentifier = TypeReference.Of<HandPresenter>(), HandIamge = image, FingerUp = _up, FingerDown = _down });
    }

    /// <summary>
    /// Converts to whole frames at 60 per second, so 0.85 seconds becomes 51 frames.
    /// </summary>
    private void Seconds(float seconds) => _board.Host.StepFrames((int)MathF.Round(seconds * 60f));

    [Fact]
    public void A_view_goes_to_its_anchor_and_without_one_stays_put_with_the_error_logged()
    {
        var anchor = Place("Anchor", new Vector2(300, 400));
        anchor.AddComponent(new TutorialAnchor { Tag = "BubbleAnchor" });
        var view = Place("View", new Vector2(10, 10)).Transform;
        var fade = new FadeAnimationData { EntryAnchorTag = "BubbleAnchor", TargetAnchorTag = "Nowhere" };

        TutorialUtil.SetToAnchorPosition(view, "BubbleAnchor");
        Assert.Equal(anchor.Transform.Position, view.Position);
        Assert.Same(anchor.Transform, fade.EntryTransform);
        Assert.Null(fade.TargetTransform);

        // Capture starts after the TargetTransform lookup above missed the same tag, so the log
        // holds only what the next call writes.
        using var log = Log.Capture();
        var before = view.Position;
        TutorialUtil.SetToAnchorPosition(view, "Nowhere");
        Assert.Equal(before, view.Position);
        Assert.Equal(["Couldn't find anchor for Nowhere"], log.Messages(LogLevel.Error));

        // The position read through fade follows the anchor after it has moved, so it is no
        // snapshot from the first lookup.
        anchor.Transform.AnchoredPosition = new Vector2(50, 60);
        Assert.Equal(new Vector3(50, 60, 0), fade.EntryTransform!.Position);
    }

    [Fact]
    public void A_pass_presses_moves_lifts_and_returns_in_its_length_and_a_kill_mid_move_leaves_the_finger_up_where_the_hand_is()
    {
        var hand = Hand();
        var start = Place("Start", new Vector2(100, 100)).Transform;
        var end = Place("End", new Vector2(400, 100)).Transform;
        var data = new DragAnimationdata { DragDuration = 1f, DragEase = Ease.Linear };

        var drag = TutorialUtil.Drag(hand.Transform, start, end, data, autoKill: false);
        // The hand is already at the start before any frame has run, so Drag places it there while
        // building the sequence.
        Assert.Equal(start.Position, hand.Transform.Position);
        Assert.Equal(2.2f, drag.Duration(), 3);

        Seconds(0.4f);
        Assert.Same(_down, hand.HandIamge!.Sprite);
        Seconds(0.5f); // halfway through the move
        // The move is linear from 100 to 400 in one second, so an X between 200 and 300 means that
        // one to two thirds of it have passed. At 0.9 seconds in total, it must have begun between
        // about 0.23 and 0.57 seconds.
        Assert.InRange(hand.Transform.Position.X, 200f, 300f);
        Seconds(0.9f);
        Assert.Same(_up, hand.HandIamge.Sprite);
        // Brings the total to 2.3 seconds, just past the length of 2.2, so the hand must be back
        // at its start.
        Seconds(0.5f);
        Assert.Equal(start.Position.X, hand.Transform.Position.X, 2);
        // Because autoKill is false the finished sequence stays alive, which the Restart below
        // needs.
        Assert.False(drag.IsKilled);

        drag.Restart();
        // By 0.85 seconds the finger is down and the hand is under way, so the kill has to lift
        // the finger but must not move the hand.
        Seconds(0.85f);
        var midMove = hand.Transform.Position;
        drag.Kill();
        Seconds(0.5f);
        Assert.Same(_up, hand.HandIamge.Sprite);
        Assert.Equal(midMove, hand.Transform.Position);
    }

    /// <summary>
    /// With a cap the presses equal LoopCount, and 0 shows none at all. Without one LoopCount is
    /// ignored: waiting for 6 presses, twice the count of 3, proves that the demonstration goes on
    /// past it.
    /// </summary>
    [Theory]
    [InlineData(true, 3, 3)]
    [InlineData(true, 1, 1)]
    [InlineData(true, 0, 0)]
    [InlineData(false, 3, 6)]
    public void A_capped_demonstration_shows_exactly_its_loop_count_and_an_uncapped_one_runs_until_cancelled(bool cap, int loopCount, int expectedPresses)
    {
        var hand = Hand();
        var start = Place("Start", new Vector2(100, 100)).Transform;
        var end = Place("End", new Vector2(400, 100)).Transform;
        var data = new DragAnimationdata { HandLoopingHasCap = cap, LoopCount = loopCount, DragDuration = 1f, DragEase = Ease.Linear };
        using var source = new CancellationTokenSource();
        Task? demo = null;
        Sequence? drag = null;
        // The delegate returns a completed task, so GetResult comes back at once while the
        // demonstration is left to run on the frames stepped below.
        _board.Host.Start(() =>
        {
            drag = TutorialUtil.Drag(hand.Transform, start, end, data, autoKill: false);
            demo = TutorialUtil.PlayPasses(drag, data.Passes, 0.3f, source.Token);
            return Task.CompletedTask;
        }).GetAwaiter().GetResult();

        var presses = 0;
        var wasDown = false;
        // 900 frames are 15 seconds, well over the 6.6 that three passes of 2.2 take. A capped run
        // uses all of them, so that a surplus pass would be counted too.
        for (var frame = 0; frame < 60 * 15; frame++)
        {
            _board.Host.Step();
            var down = hand.HandIamge!.Sprite == _down;
            // The finger stays down for many frames, so only the change from up to down counts as
            // a press.
            if (down && !wasDown) presses++;
            wasDown = down;
            // The uncapped run stops on the frame of its sixth press, with the finger down. The
            // cancellation therefore comes in the middle of a pass, and the last assertion shows
            // that it lifts the finger.
            if (!cap && presses == expectedPresses) break;
        }

        if (cap)
        {
            Assert.Equal(expectedPresses, presses);
            Assert.True(demo!.IsCompletedSuccessfully);
        }
        else
        {
            Assert.False(demo!.IsCompleted);
            source.Cancel();
            _board.Host.Step();
            Assert.True(demo.IsCanceled);
        }
        // The drag was built with autoKill false, so it is PlayPasses that has to kill it, after
        // the last pass, after none at all or on cancellation.
        Assert.True(drag!.IsKilled);
        Assert.Same(_up, hand.HandIamge!.Sprite);
    }

    [Fact]
    public void A_part_view_is_found_by_its_archetype_and_a_part_not_on_the_board_finds_nothing()
    {
        Assert.Null(TutorialUtil.GetPartPresenter<BurgerBun>());
        // Both presenters are disabled and are still found. The pan is placed first, so a lookup
        // that took the first presenter would return it for the bun.
        var pan = Place("Pan", Vector2.Zero).AddComponent(new PartPresenter { Enabled = false, ArchetypeId = Identifier.GetIdentifier<FryingPan>() });
        var bun = Place("Bun", Vector2.Zero).AddComponent(new PartPresenter { Enabled = false, ArchetypeId = Identifier.GetIdentifier<BurgerBun>() });

        Assert.Same(bun, TutorialUtil.GetPartPresenter<BurgerBun>());
        Assert.Same(pan, TutorialUtil.GetPartPresenter<FryingPan>());
        Assert.Null(TutorialUtil.GetPartPresenter<Knife>());
    }

    [Fact]
    public void The_press_wait_ends_at_a_click_on_the_delivery_box_which_its_button_still_hears_and_the_token_cancels_it()
    {
        var boxObject = Place("DeliveryBox", new Vector2(100, 100));
        // The box now reaches from about (100, 100) to (300, 200), so the tap at (150, 150) hits
        // it and the one at (600, 600) misses.
        boxObject.Transform.SizeDelta = new Vector2(200, 100);
        boxObject.AddComponent(new ClickableBoxPresenter { Enabled = false });
        var clicks = boxObject.AddComponent<ClickCounter>();
        Task? press = null;
        Task? cancelled = null;
        using var source = new CancellationTokenSource();
        _board.Host.Start(() =>
        {
            press = TutorialUtil.WaitForClickableBoxPress(CancellationToken.None);
            cancelled = TutorialUtil.WaitForClickableBoxPress(source.Token);
            return Task.CompletedTask;
        }).GetAwaiter().GetResult();

        _board.Tap(new Vector2(600, 600));
        Assert.False(press!.IsCompleted);
        source.Cancel();
        // No frame is stepped after Cancel, so the token ends the wait directly. The other wait,
        // started without a token, stays open for the tap below.
        Assert.True(cancelled!.IsCanceled);

        _board.Tap(new Vector2(150, 150));
        Assert.True(press.IsCompletedSuccessfully);
        // The wait only listens in on the click and does not consume it: the counter on the same
        // object still receives it.
        Assert.Equal(1, clicks.Clicks);
    }

    [Fact]
    public void Without_a_delivery_box_the_press_wait_fails_at_once()
    {
        // The task is discarded, so the exception has to come from the call itself; a task that
        // failed later would go unnoticed here.
        Action wait = () => _ = TutorialUtil.WaitForClickableBoxPress(CancellationToken.None);
        Assert.Throws<InvalidOperationException>(wait);
    }
}
