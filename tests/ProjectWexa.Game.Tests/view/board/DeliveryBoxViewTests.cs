/*
 * Checks the delivery box view against the timer model of the round: the countdown text, the main
 * and tail fill bars, the tap and spawn effects, and the full-board message. Tests tap through the
 * stage, set RemainingTime or call the view directly, then step host frames to let bindings and
 * animations run. The timer starts at 3 seconds, so expected fills are fractions of 3. Number of
 * frames matters: the main bar settles before its tail, and some checks hold only between the two.
 */
using System.Numerics;
using Platform.Scene;
using Platform.UI;
using ProjectWexa.Application;
using ProjectWexa.Engine;
using ProjectWexa.Game.Tests.Meta.Launch;

namespace ProjectWexa.Game.Tests.View.Board;

[Collection(GameStatics.Name)]
public sealed class DeliveryBoxViewTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the full-board test swaps in a stage of its own; Dispose then ends
    /// whichever stage is current.
    /// </summary>
    private BoardStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// These properties go through the field on each access, so they follow the stage when a test
    /// replaces it.
    /// </summary>
    private ClickableBoxPresenter View => _stage.DeliveryBox;
    private ClickableBoxModel Timer => _stage.Round.ClickableBoxModel;
    /// <summary>
    /// The transform that the tap effects move: a tap that counts changes its scale and leaves the
    /// rotation at 0, a refused one does the reverse.
    /// </summary>
    private RectTransform Face => View.OnTappedActionSuccessEffect.TargetTransform!;

    [Fact]
    public void A_tap_on_a_board_with_room_takes_time_off_counts_punches_and_reports_only_the_first_tap_ever()
    {
        Assert.Equal(3f, Timer.RemainingTime);
        Assert.Equal("3", View.RemainingTime!.Value);

        _stage.Tap(View);

        Assert.Equal(2f, Timer.RemainingTime);
        Assert.Equal("2", View.RemainingTime.Value);
        Assert.Equal(1, _stage.Round.TapBoxClickCount);
        Assert.NotEqual(Vector3.One, Face.LocalScale);
        Assert.Equal(0f, Face.Rotation);

        // The frames run the punch on but not the timer on this stage: the second tap still finds
        // 2 seconds and leaves exactly 1.
        _stage.Host.StepFrames(30);
        _stage.Tap(View);

        Assert.Equal(1f, Timer.RemainingTime);
        Assert.Equal(2, _stage.Round.TapBoxClickCount);
        Assert.Equal([nameof(RecordingGameAnalytics.SendTapBoxClickedOnce)], _stage.Analytics.Calls);
    }

    [Fact]
    public void On_a_full_board_the_text_turns_to_the_board_full_message_and_a_tap_only_turns_the_box()
    {
        _stage.Dispose();
        // Frame commands stay on here because the last step needs the time to change by itself:
        // nothing in this test sets it, and the countdown returns only with such a change.
        _stage = new BoardStage(stopFrameCommands: false);
        while (AssemblyCellMethods.HaveFreeSpace(_stage.Round.Cells)) _stage.PlaceBox();
        _stage.Host.StepFrames(2);

        Assert.Equal(BoardStage.BoardFullText, View.RemainingTime!.Value);
        Assert.Equal(1f, View.BoxImage!.FillAmount);
        Assert.Equal(1f, View.TailFillImage!.FillAmount);

        _stage.Tap(View);

        Assert.Equal(0, _stage.Round.TapBoxClickCount);
        Assert.NotEqual(0f, Face.Rotation);
        Assert.Equal(Vector3.One, Face.LocalScale);
        // The message must outlast sixty frames of the running timer, which would otherwise write
        // the seconds over it.
        _stage.Host.StepFrames(60);
        Assert.Equal(BoardStage.BoardFullText, View.RemainingTime.Value);

        // A cell frees up: the countdown comes back with the next change of the time.
        var box = _stage.Round.Boxes.GetValues()[0];
        // HaveFreeSpace looks at the cells alone, so emptying the cell is what makes room;
        // removing the box from Boxes keeps the round consistent with it.
        AssemblyCellMethods.RemovePlacedItem(_stage.Round.Cells.Get(box.CurrentCell));
        _stage.Round.Boxes.Remove(box);
        _stage.Host.StepFrames(2);
        // Only digits are asked for, as the exact second depends on the running timer.
        Assert.Matches("^[0-9]+$", View.RemainingTime.Value);
    }

    /// <summary>
    /// The halves tell the rounding apart: 0.5 and 2.5 go down to 0 and 2, 1.5 and 3.5 go up to 2
    /// and 4. Rounding halves up would show 1 and 3 for the first two.
    /// </summary>
    [Theory]
    [InlineData(0.4f, "0")]
    [InlineData(0.5f, "0")]
    [InlineData(1.5f, "2")]
    [InlineData(2.5f, "2")]
    [InlineData(3.5f, "4")]
    [InlineData(9.7f, "10")]
    public void The_countdown_shows_whole_seconds_rounded_half_to_even(float seconds, string shown)
    {
        View.OnRemainingTimeChanged(seconds);

        Assert.Equal(shown, View.RemainingTime!.Value);
    }

    [Fact]
    public void A_tap_animates_the_fill_with_a_lagging_tail_while_the_running_down_and_a_delivery_are_set_at_once()
    {
        _stage.Tap(View);
        var target = 2f / 3f;
        // No frame has run since the tap, so the bar still stands above 0.667 + 0.05 although the
        // timer already reads 2.
        Assert.True(View.BoxImage!.FillAmount > target + 0.05f);

        // After 8 frames the main bar has arrived and the tail has not; 16 more bring the tail in.
        _stage.Host.StepFrames(8);
        Assert.Equal(target, View.BoxImage.FillAmount, 3);
        Assert.True(View.TailFillImage!.FillAmount > target + 0.05f);
        _stage.Host.StepFrames(16);
        Assert.Equal(target, View.TailFillImage.FillAmount, 3);

        // The timer's own small steps follow at once.
        Timer.RemainingTime = 1.9f;
        _stage.Host.StepFrames(1);
        Assert.Equal(1.9f / 3f, View.BoxImage.FillAmount, 4);
        Assert.Equal(1.9f / 3f, View.TailFillImage.FillAmount, 4);

        // A delivery resets the timer: the fills jump back to full.
        Timer.RemainingTime = 3f;
        _stage.Host.StepFrames(1);
        Assert.Equal(1f, View.BoxImage.FillAmount);
        Assert.Equal(1f, View.TailFillImage.FillAmount);
    }

    [Fact]
    public void A_new_fill_kills_the_running_fill_so_it_never_drags_the_fills_back_to_an_older_value()
    {
        View.AnimateBoxFill(0.2f, View.BoxFillAnimDuration);
        _stage.Host.StepFrames(3);

        // This comes three frames into the animation towards 0.2. If that animation survived, the
        // thirty frames after it would pull the bars down again.
        View.SetBoxFill(1f);
        _stage.Host.StepFrames(30);
        Assert.Equal(1f, View.BoxImage!.FillAmount);
        Assert.Equal(1f, View.TailFillImage!.FillAmount);

        View.AnimateBoxFill(0.6f, View.BoxFillAnimDuration);
        _stage.Host.StepFrames(10);
        View.AnimateBoxFill(0.3f, View.BoxFillAnimDuration);
        _stage.Host.StepFrames(30);
        Assert.Equal(0.3f, View.BoxImage.FillAmount, 4);
        Assert.Equal(0.3f, View.TailFillImage.FillAmount, 4);
    }

    [Fact]
    public void Boxes_delivered_in_one_batch_give_one_spawn_punch()
    {
        var punches = 0;
        View.OnBoxSpawned.AddListener(() => punches++);

        // No frame is stepped between the three placements, so the view meets them as one batch.
        _stage.PlaceBox();
        _stage.PlaceBox();
        _stage.PlaceBox();
        _stage.Host.StepFrames(1);
        Assert.Equal(1, punches);

        _stage.Host.StepFrames(1);
        Assert.Equal(1, punches);
        Assert.NotEqual(Vector3.One, View.OnSpawnEffect.TargetTransform!.LocalScale);
    }

    [Fact]
    public void The_tutorial_state_empties_the_text_and_fills_the_bars_and_an_animation_leaves_the_text_alone()
    {
        View.SetToTutorialState();
        Assert.Equal(string.Empty, View.RemainingTime!.Value);
        Assert.Equal(1f, View.BoxImage!.FillAmount);

        // The tween runs to its end with the text still empty, so animating the fill does not
        // write the countdown.
        var tween = View.AnimateBoxFill(0f, View.BoxFillAnimDuration);
        _stage.Host.StepFrames(30);

        Assert.True(tween.IsComplete);
        Assert.Equal(string.Empty, View.RemainingTime.Value);
        Assert.Equal(0f, View.TailFillImage!.FillAmount);
    }

    [Fact]
    public void A_switched_off_view_takes_no_taps_and_follows_the_timer_again_once_switched_on()
    {
        View.Deactivate();
        Timer.RemainingTime = 1.2f;
        _stage.Host.StepFrames(1);
        // The click is raised on the button itself; the time staying at 1.2 shows that the view
        // ignores it while switched off.
        View.BackgroundButton!.OnClick.Invoke();

        Assert.Equal(1.2f, Timer.RemainingTime);
        Assert.Equal("3", View.RemainingTime!.Value);

        // Activate reads the timer at once, with no frame stepped: 1.2 rounds to "1".
        View.Activate();
        Assert.Equal("1", View.RemainingTime.Value);
        _stage.Tap(View);
        // 1.2 − 1 leaves 0.2 only to within float error, hence the four places.
        Assert.Equal(0.2f, Timer.RemainingTime, 4);
    }
}
