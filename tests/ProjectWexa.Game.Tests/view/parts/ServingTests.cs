/*
 * Plays pointer taps and drags on a board stage and checks what becomes of a part that is served,
 * trashed or only hinted as servable. Each test places its parts, and seats customers where it
 * needs them, then steps a frame or two so that the views and their marks exist before they are
 * read. Results are checked both in the round's model and in the part's view, because the two
 * change at different moments. xUnit builds a new instance for each case, so no stage is shared
 * between tests.
 */
using System.Numerics;
using Platform.Runtime.Logging;
using ProjectWexa.Application;
using ProjectWexa.Engine;

namespace ProjectWexa.Game.Tests.View.Parts;

/// <summary>Serving, trashing and the can-serve hint, through the pointer on the board stage.</summary>
[Collection(GameStatics.Name)]
public sealed class ServingTests : IDisposable
{
    /// <summary>
    /// The long walk keeps a customer seated with ordering false on its way in while a test acts,
    /// so a serve meant to be refused cannot find the customer arrived.
    /// </summary>
    private readonly PartsStage _stage = new(walkSeconds: 30f);

    public void Dispose() => _stage.Dispose();

    // A chopped lettuce on the board for a customer ordering a salad, its view up and its servable mark worked out.
    private (CustomerModel Customer, PartModel Lettuce, PartPresenter View) LettuceForASalad(bool ordering = true)
    {
        var customer = _stage.Seat(20f, ordering);
        var lettuce = _stage.Place("ChoppedLettuce");
        _stage.Host.StepFrames(2);
        return (customer, lettuce, _stage.View(lettuce));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_part_served_by_drop_or_by_tap_goes_to_the_customer_and_its_view_flies_to_the_order_icon_and_vanishes(bool byDrop)
    {
        var (customer, lettuce, view) = LettuceForASalad();
        // The flight needs this icon as its target. The next test leaves the call out, and there
        // the view vanishes at once with a logged error.
        var icon = _stage.OrderIcon(customer, "ChoppedLettuce");
        Assert.True(view.CanFulfillOrder);
        Assert.True(view.CanBeServedHighlightImage!.SceneObject.ActiveSelf);

        // The drag ends on the serve panel while the tap stays on the part, yet both must lead to
        // the same serve, so the checks below do not branch.
        if (byDrop) _stage.Drag(PartsStage.Centre(view), PartsStage.Centre(_stage.ServePanel));
        else _stage.Tap(PartsStage.Centre(view));

        // The model has already let go of the part here, while its view lives on until the flight
        // ends.
        Assert.False(_stage.Round.Parts.TryGet(lettuce.Identifier, out _));
        Assert.DoesNotContain("ChoppedLettuce", customer.RemainingParts.GetValues().Select(p => p.ArchetypeId));
        Assert.NotNull(view.ActiveTween);
        // One tween is held by both the part view and the icon, so each can tell that the flight
        // is running.
        Assert.Same(view.ActiveTween, icon.PartFlightTween);
        Assert.False(view.IsDestroyed);

        // The extra 0.05 s lets the tween finish and the destruction after it take place.
        _stage.Seconds(PartPresenter.FlightSeconds + 0.05f);
        Assert.True(view.IsDestroyed);
        Assert.Empty(_stage.Parts.GetPresenters());
    }

    [Fact]
    public void A_served_part_whose_order_icon_is_missing_logs_the_error_and_vanishes_at_once()
    {
        var (_, _, view) = LettuceForASalad();

        _stage.Tap(PartsStage.Centre(view));

        Assert.Contains("Couldn't find CustomerOrderPartPresenter with given archetype id: ChoppedLettuce.", _stage.Log.Messages(LogLevel.Error));
        Assert.True(view.IsDestroyed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_serve_by_drop_or_tap_while_the_customer_walks_in_is_refused_by_the_rules_and_the_part_goes_back_to_its_cell(bool byDrop)
    {
        var (customer, lettuce, view) = LettuceForASalad(ordering: false);
        var home = PartsStage.Centre(view);
        // This flag is true although the customer is still walking in, so it does not stop the
        // serve; the refusal comes when the serve is tried.
        Assert.True(lettuce.CanBeServed);

        // The tap lands 50 by 40 away from the centre, so a view left under the pointer would fail
        // the position check at the end. A tap on the exact centre could not show that.
        if (byDrop) _stage.Drag(home, PartsStage.Centre(_stage.ServePanel));
        else _stage.Tap(home + new Vector2(50, 40));
        _stage.Seconds(PartPresenter.SnapSeconds);

        Assert.True(_stage.Round.Parts.TryGet(lettuce.Identifier, out _));
        Assert.Contains("ChoppedLettuce", customer.RemainingParts.GetValues().Select(p => p.ArchetypeId));
        Assert.Equal(home, PartsStage.Centre(view));
    }

    [Fact]
    public void A_drop_on_the_serve_panel_with_nobody_needing_the_part_snaps_it_back()
    {
        _stage.Seat(20f);
        var steak = _stage.Place("RawSteak");
        _stage.Host.StepFrames(2);
        var home = PartsStage.Centre(_stage.View(steak));

        _stage.Drag(home, PartsStage.Centre(_stage.ServePanel));
        _stage.Seconds(PartPresenter.SnapSeconds);

        Assert.True(_stage.Round.Parts.TryGet(steak.Identifier, out _));
        Assert.Equal(home, PartsStage.Centre(_stage.View(steak)));
    }

    [Fact]
    public void A_part_dropped_on_the_trash_can_leaves_the_board_frees_its_cell_and_its_view_goes_when_the_removal_is_delivered()
    {
        var steak = _stage.Place("RawSteak");
        _stage.Host.Step();
        // The cell and the view are fetched while the part is on the board, so both can still be
        // checked once the round no longer holds it.
        var cell = _stage.Round.Cells.Get(steak.CurrentCell);
        var view = _stage.View(steak);
        var trash = PartsStage.Centre(_stage.Trashcan);
        var can = _stage.Trashcan;
        Assert.NotNull(can.TrashableSprite);
        // The sprites must differ, or the comparisons below would pass whichever one the can
        // showed.
        Assert.NotSame(can.TrashableSprite, can.UntrashableSprite);
        Assert.Same(can.UntrashableSprite, can.Image!.Sprite);

        // The can shows it takes the part once the drag comes over it, not while it is on its way.
        _stage.Host.Pointer.Down(PartsStage.Centre(view)).Move(trash + new Vector2(0, 300));
        // The pointer is held 300 units from the can's centre, so the drag is under way but not
        // yet over the can.
        _stage.Host.StepFrames(2);
        Assert.Same(can.UntrashableSprite, can.Image.Sprite);
        _stage.Host.Pointer.Move(trash);
        _stage.Host.StepFrames(3);
        Assert.Same(can.TrashableSprite, can.Image.Sprite);
        _stage.Host.Pointer.Up(trash);
        _stage.Host.Step();

        // One step after the release the model has dropped the part and freed the cell. The view
        // goes only with the next step.
        Assert.False(_stage.Round.Parts.TryGet(steak.Identifier, out _));
        Assert.False(cell.HasPlacedItem);
        _stage.Host.Step();
        Assert.True(view.IsDestroyed);
    }

    [Fact]
    public void The_can_serve_hint_follows_the_counter_customer_with_the_least_time_left()
    {
        // The first argument is the customer's time, so 40 makes this one patient, and the
        // customer seated with 10 below becomes the one with the least time left.
        var patient = _stage.Seat(40f);
        var lettuce = _stage.Place("ChoppedLettuce");
        _stage.Host.StepFrames(2);
        var view = _stage.View(lettuce);
        Assert.True(view.CanFulfillOrder);

        // A hastier customer steps up and is still walking in: a serve would go to it and be refused.
        var hasty = _stage.Seat(10f, ordering: false);
        _stage.Host.StepFrames(2);
        Assert.False(view.CanFulfillOrder);
        Assert.False(view.CanBeServedHighlightImage!.SceneObject.ActiveSelf);

        // Reaching the counter brings the hint back without a frame being stepped.
        _stage.Game.Line.OnCustomerReachedCounter(hasty.Identifier);
        Assert.True(view.CanFulfillOrder);

        _stage.Game.Get<RemoveCustomerCommand>().Execute(hasty);
        _stage.Host.StepFrames(2);
        Assert.True(view.CanFulfillOrder);
        Assert.Same(patient, CustomerMethods.GetCustomerWithLowestTime(_stage.Round));
    }

    [Fact]
    public void The_hint_hides_when_the_current_order_is_fulfilled_while_the_shake_goes_on()
    {
        var (_, _, view) = LettuceForASalad();

        // The signal is raised by hand with no part served, so the lettuce still fits the order.
        // Only the highlight image may react.
        _stage.Round.CustomerLineModel.OnCustomerOrderFulfilledSignal.Invoke();

        Assert.False(view.CanBeServedHighlightImage!.SceneObject.ActiveSelf);
        Assert.True(view.Shake);
        Assert.True(view.CanFulfillOrder);
    }

    /// <summary>
    /// Each row gives the board, the part to look at and whether it is marked for a Burger order.
    /// RawSteak alone is marked, but not beside an UncookedBurgerPatty, which is already made from
    /// it.
    /// </summary>
    public static TheoryData<string[], string, bool> Priorities => new()
    {
        { ["RawSteak"], "RawSteak", true },
        { ["BurgerBun"], "BurgerBun", true },
        { ["Knife"], "Knife", false },
        { ["RawSteak", "UncookedBurgerPatty"], "RawSteak", false },
        { ["FriedBurgerBun"], "FriedBurgerBun", false },
    };

    [Theory]
    [MemberData(nameof(Priorities))]
    public void The_order_priority_marks_an_ingredient_of_something_the_current_customer_still_needs_that_nothing_on_the_board_is_made_from(
        string[] board, string marked, bool expected)
    {
        _stage.Seat(20f, true, "Burger");
        var parts = board.Select(_stage.Place).ToList();
        _stage.Host.StepFrames(2);

        var view = _stage.View(parts.First(p => p.ArchetypeId == marked));

        Assert.Equal(expected, view.IsPriorityHighlighted);
        Assert.Equal(expected, view.OrderPriorityHighlightObject!.ActiveSelf);
    }

    [Fact]
    public void Without_a_customer_nothing_is_priority_marked()
    {
        // The same RawSteak is marked when a customer orders a Burger, so the absent customer
        // alone makes the difference here.
        var steak = _stage.Place("RawSteak");
        _stage.Host.Step();

        Assert.False(_stage.View(steak).IsPriorityHighlighted);
    }
}
