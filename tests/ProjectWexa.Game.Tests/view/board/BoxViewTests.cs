/*
 * Follows a box on the board from its flight out of the delivery box, through its idle shake, to
 * the tap that turns it into a part. Tests change the round through BoardStage, step host frames
 * so that the views catch up, and then compare the round's model with the views. The opening
 * effect is absent unless a test adds one with UseOpeningEffect, which must happen before the tap.
 * Without it an opening logs a captured error, so tests that expect an empty error list register
 * the effect first.
 */
using System.Numerics;
using Kelvrane.Engine;
using Kelvrane.Id;
using Platform.Scene;
using ProjectWexa.Application;
using ProjectWexa.Engine;
using ProjectWexa.Engine.VFX;
using ProjectWexa.Game.Tests.VFX;

namespace ProjectWexa.Game.Tests.View.Board;

[Collection(GameStatics.Name)]
public sealed class BoxViewTests : IDisposable
{
    /// <summary>
    /// Prefix of the log entry for a task exception that was caught; tests match on it to tell an
    /// expected effect failure from other errors.
    /// </summary>
    private const string Captured = "Safely captured task exception:";

    /// <summary>
    /// Not readonly, because the running-round test swaps in a stage of its own; Dispose then ends
    /// whichever stage is current.
    /// </summary>
    private BoardStage _stage = new();

    public void Dispose() => _stage.Dispose();

    private void UseOpeningEffect(Template template) => _stage.Game.Get<VFXPlayer>().VFXPlayables.Add(template);

    // The shipped box-opening effect: the box pops, then the part pops out of it, 0.55 s in all.
    private static Template<VFXOpenPartBoxSequence> OpeningEffect() => RoundEffectTemplates.OpenPartBox();

    /// <summary>
    /// Steps 30 frames so the box has landed before it is used. The cell id is returned separately
    /// because opening removes the box from the round, after which its cell can no longer be looked
    /// up there.
    /// </summary>
    private (BoxModel Box, Identifier Cell, BoxPresenter View) BoxOnBoard()
    {
        var box = _stage.PlaceBox();
        _stage.Host.StepFrames(30);
        return (box, box.CurrentCell, _stage.BoxView(box.Identifier));
    }

    /// <summary>
    /// Single also asserts that exactly one part occupies the cell.
    /// </summary>
    private PartModel PartIn(Identifier cell) => _stage.Round.Parts.GetValues().Single(p => p.CurrentCell == cell);

    [Fact]
    public void A_tap_opens_the_box_into_a_part_on_its_cell_and_without_an_opening_effect_the_box_still_goes()
    {
        var (box, cell, view) = BoxOnBoard();

        _stage.Tap(view);

        Assert.False(_stage.Round.Boxes.Contains(box.Identifier));
        var part = PartIn(cell);
        Assert.Equal(part.Identifier, _stage.Round.Cells.Get(cell).PlacedPart);
        // With no effect registered the play fails and is logged, yet the model change above has
        // already happened and the view still goes below.
        Assert.Contains(_stage.Errors, e => e.StartsWith(Captured, StringComparison.Ordinal));

        _stage.Host.StepFrames(3);
        Assert.True(view.IsDestroyed || view.SceneObject.IsDestroyed);
        Assert.Empty(_stage.BoxViews);
        Assert.True(_stage.PartViews[part.Identifier].SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_new_part_is_hidden_from_its_first_frame_and_the_box_stays_untappable_until_the_opening_effect_ends()
    {
        UseOpeningEffect(OpeningEffect());
        var (box, cell, view) = BoxOnBoard();

        _stage.Tap(view);

        var partView = _stage.PartViews[PartIn(cell).Identifier];
        Assert.False(partView.SceneObject.ActiveSelf);
        // BlockRemoval keeps the view alive for the effect although its box has already left the
        // round.
        Assert.True(view.BlockRemoval);
        _stage.Host.StepFrames(5);
        Assert.False(view.IsDestroyed);
        Assert.NotEqual(Vector3.One, view.Transform.LocalScale);

        var parts = _stage.Round.Parts.Count();
        // A second tap on the view during the effect must not create another part.
        _stage.Tap(view);
        Assert.Equal(parts, _stage.Round.Parts.Count());

        _stage.Host.StepFrames(45);
        Assert.True(view.IsDestroyed);
        Assert.True(partView.SceneObject.ActiveSelf);
        Assert.Empty(_stage.Errors);
    }

    [Fact]
    public void Two_clicks_in_one_frame_open_the_box_once_because_the_first_disconnects_the_taps()
    {
        UseOpeningEffect(OpeningEffect());
        var (_, _, view) = BoxOnBoard();
        var button = view.ImageButton!;

        // Both clicks run inside one callback, so no frame passes between them and only the first
        // click's own handling can stop the second.
        _stage.Host.Start(() =>
        {
            button.OnClick.Invoke();
            button.OnClick.Invoke();
            return Task.CompletedTask;
        });
        _stage.Host.StepFrames(40);

        Assert.Empty(_stage.Errors);
        Assert.Empty(_stage.BoxViews);
    }

    /// <summary>
    /// Each tap takes 1 + heldFrames frames down and 1 + gapFrames frames up: 11 frames for (6, 3)
    /// and 5 for (2, 1). Later boxes are therefore pressed while earlier ones may still be playing
    /// their effect.
    /// </summary>
    [Theory]
    [InlineData(6, 3)]
    [InlineData(9, 3)]
    [InlineData(2, 1)]
    public void Four_quick_taps_on_four_boxes_open_all_four(int heldFrames, int gapFrames)
    {
        UseOpeningEffect(OpeningEffect());
        var boxes = Enumerable.Range(0, 4).Select(_ => _stage.PlaceBox()).ToList();
        _stage.Host.StepFrames(30);

        foreach (var box in boxes)
        {
            var rect = _stage.BoxView(box.Identifier).Transform;
            var centre = rect.TransformPoint(rect.Rect.Center);
            // The pointer is driven by hand instead of through Tap, because the press has to last
            // a chosen number of frames.
            _stage.Host.Pointer.Move(centre).Down(centre);
            _stage.Host.StepFrames(1 + heldFrames);
            _stage.Host.Pointer.Up(centre);
            _stage.Host.StepFrames(1 + gapFrames);
        }
        _stage.Host.StepFrames(60);

        Assert.Empty(_stage.Round.Boxes.GetValues());
        Assert.Equal(4, _stage.Round.Parts.Count());
        Assert.Empty(_stage.BoxViews);
        Assert.Empty(_stage.Errors);
    }

    [Fact]
    public void A_failure_of_the_effect_after_the_box_blocked_its_removal_still_lets_the_box_go_and_shows_the_part()
    {
        // An effect without a timeline director fails as it is played, with the box blocked and the part hidden.
        UseOpeningEffect(new Template<VFXOpenPartBoxSequence>(nameof(VFXOpenPartBoxSequence), root => root.AddComponent<VFXOpenPartBoxSequence>()));
        var (_, cell, view) = BoxOnBoard();

        _stage.Tap(view);
        _stage.Host.StepFrames(3);

        // Both conditions must hold for one entry, which proves that the failure came from the
        // missing director and not from a missing effect.
        Assert.Contains(_stage.Errors, e => e.StartsWith(Captured, StringComparison.Ordinal) && e.Contains("timeline director", StringComparison.Ordinal));
        Assert.True(view.IsDestroyed);
        Assert.True(_stage.PartViews[PartIn(cell).Identifier].SceneObject.ActiveSelf);
    }

    [Fact]
    public void Boxes_delivered_in_one_frame_fly_together_from_the_delivery_box_to_their_own_cells()
    {
        var first = _stage.PlaceBox();
        var second = _stage.PlaceBox();
        _stage.Host.StepFrames(1);
        var from = _stage.DeliveryBox.Transform.Position;
        var views = new[] { _stage.BoxView(first.Identifier), _stage.BoxView(second.Identifier) };

        // After one frame each view is nearer the delivery box than its cell is, and still below
        // full size, so both flights began together rather than in turn.
        Assert.All(views, v => Assert.True(Vector3.Distance(from, v.Transform.Position) < Vector3.Distance(from, CellOf(v).Transform.Position)));
        Assert.All(views, v => Assert.True(v.Transform.LocalScale.X < 1f));

        _stage.Host.StepFrames(20);
        Assert.All(views, v => Assert.Equal(CellOf(v).Transform.Position, v.Transform.Position));
        Assert.All(views, v => Assert.Equal(Vector3.One, v.Transform.LocalScale));
        Assert.NotEqual(views[0].Transform.Position, views[1].Transform.Position);
    }

    /// <summary>
    /// Goes through the round's model, so it works only while the box is still in the round.
    /// </summary>
    private CellPresenter CellOf(BoxPresenter view) => _stage.CellView(_stage.Round.Boxes.Get(view.Id).CurrentCell);

    [Fact]
    public void Without_a_delivery_box_in_the_scene_a_box_stays_on_its_cell_at_full_size_and_the_miss_is_logged()
    {
        // Must precede PlaceBox: an inactive delivery box counts as missing when the view looks
        // for its starting point.
        _stage.DeliveryBox.SceneObject.SetActive(false);

        var box = _stage.PlaceBox();
        _stage.Host.StepFrames(1);

        var view = _stage.BoxView(box.Identifier);
        Assert.Contains(BoxPresenter.NoDeliveryBox, _stage.Errors);
        Assert.Equal(CellOf(view).Transform.Position, view.Transform.Position);
        Assert.Equal(Vector3.One, view.Transform.LocalScale);
    }

    [Fact]
    public void A_shake_due_after_a_long_frame_plays_once_and_the_time_beyond_the_interval_carries_over()
    {
        var (_, _, view) = BoxOnBoard();
        var picture = view.ShakeScaleEffect.TargetTransform!;
        view.ShakeScaleInterval = 0.3f;
        // Clears the time gathered while the box was landing, so the sums below start from zero.
        view.ElapsedTime = 0f;

        _stage.Host.Step(0.1f);
        Assert.False(Platform.Tweens.Tweens.IsTweening(picture));

        _stage.Host.Step(0.25f);
        // 0.1 + 0.25 = 0.35 s passes the 0.3 s interval once; the remaining 0.05 s is kept instead
        // of being reset to zero.
        Assert.Equal(0.05f, view.ElapsedTime, 4);
        Assert.True(Platform.Tweens.Tweens.IsTweening(picture));

        _stage.Host.Step(0.1f);
        Assert.False(Platform.Tweens.Tweens.IsTweening(picture));
        Assert.Equal(0f, picture.Rotation, 3);
        // 0.05 + 0.1 = 0.15 s is below the interval, so no new shake starts and the picture rests
        // upright.
        Assert.Equal(0.15f, view.ElapsedTime, 4);
    }

    [Fact]
    public void The_idle_shake_plays_again_at_every_interval_and_leaves_the_picture_upright()
    {
        var (_, _, view) = BoxOnBoard();
        var picture = view.ShakeScaleEffect.TargetTransform!;
        view.ShakeScaleInterval = 1f;
        view.ElapsedTime = 0f;
        _stage.Host.StepFrames(70);

        // Each pass steps 60 frames of 1/60 s, one full interval, and so must see one turn and one
        // return. The lead-in frames above cover the first shake, which is why the failure message
        // counts from 2.
        for (var shake = 0; shake < 3; shake++)
        {
            var turned = false;
            var settled = false;
            for (var frame = 0; frame < 60; frame++)
            {
                _stage.Host.Step(1f / 60f);
                turned |= MathF.Abs(picture.Rotation) > 1f;
                // Counts as settled only after a turn was seen, since the picture is also upright
                // before the shake begins.
                settled |= turned && MathF.Abs(picture.Rotation) < 0.001f;
            }
            Assert.True(turned && settled, $"shake {shake + 2}: turned {turned}, back upright {settled}");
        }
    }

    [Fact]
    public void The_instantiator_needs_its_cell_container_and_ignores_an_empty_cell()
    {
        var (_, cell, view) = BoxOnBoard();
        var instantiator = new BoxContainerInstantiator { CellContainer = _stage.Cells };

        // An empty cell id must return quietly, whereas an id that matches no cell throws, as the
        // last assertion shows.
        instantiator.OnCurrentAssemblyCellChanged(view, default);
        instantiator.OnCurrentAssemblyCellChanged(view, cell);
        Assert.Equal(_stage.CellView(cell).Transform.Position, view.Transform.Position);

        var error = Assert.Throws<InvalidOperationException>(() => new BoxContainerInstantiator().OnCurrentAssemblyCellChanged(view, cell));
        Assert.Equal("CellContainer has not been assigned in engine editor", error.Message);
        Assert.Throws<InvalidOperationException>(() => instantiator.OnCurrentAssemblyCellChanged(view, new Identifier("CellModel.nowhere")));
    }

    [Fact]
    public void In_a_running_round_a_delivered_box_is_tapped_open_and_the_next_one_arrives()
    {
        // The constructor's stage is disposed before another is built. The new one leaves the
        // frame commands running, so the round itself delivers boxes and no test code places them.
        _stage.Dispose();
        _stage = new BoardStage(stopFrameCommands: false);
        // Steps until a box view appears, giving up after 300 frames.
        Assert.True(_stage.Host.StepUntil(() => _stage.BoxViews.Any(), 60 * 5));
        _stage.Host.StepFrames(20);
        var view = _stage.BoxViews.Single();
        var cell = _stage.Round.Boxes.Get(view.Id).CurrentCell;

        _stage.Tap(view);

        Assert.Equal(cell, Assert.Single(_stage.Round.Parts.GetValues()).CurrentCell);
        Assert.True(_stage.Host.StepUntil(() => view.IsDestroyed, 10));
        Assert.True(_stage.Host.StepUntil(() => _stage.BoxViews.Any(), 60 * 5));
        // No opening effect is registered here, so captured effect failures are accepted, but any
        // other error fails the test.
        Assert.All(_stage.Errors, e => Assert.StartsWith(Captured, e, StringComparison.Ordinal));
    }
}
