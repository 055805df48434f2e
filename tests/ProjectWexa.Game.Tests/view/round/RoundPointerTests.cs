/*
 * Drives a round with pointer gestures and checks the round's model and its views side by side
 * after each one. A test first plays or runs the screen to a known situation, then takes the
 * models, cells and views it needs, then makes its gesture and steps frames. That order matters,
 * because a merged, served or trashed part can no longer be looked up afterwards. Both classes
 * hold one PointerRound in a field; xUnit builds a new object for each case, so every case starts
 * on its own round. The flow tests let the bot play, or leave it idle, to reach a served or an
 * angry ending.
 */
using System.Globalization;
using System.Numerics;
using ProjectWexa.Application;
using Kelvrane.Id;
using Platform.Scene;
using Platform.UI;
using ProjectWexa.Engine;

namespace ProjectWexa.Game.Tests.View.Round;

/// <summary>
/// Whole rounds on the screen through the pointer only, in the real composition root: merges by
/// a drag, serving by a tap and by a drop on the serve tray, the trash can, refused drops, the
/// customers coming and going, the coin counter and the round's one end.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class RoundPointerTests : IDisposable
{
    private readonly PointerRound _play = new();

    public void Dispose() => _play.Dispose();

    private ScreenSession Screen => _play.Screen;
    private CoreGameModel Round => _play.Round;

    [Fact]
    public void A_knife_dragged_onto_a_steak_merges_into_a_patty_after_the_merge_time()
    {
        // The parts come back in the order of the names asked for, so index 0 is the knife and
        // index 1 the steak.
        var parts = _play.PlayUntilOnBoard("Knife", "RawSteak");
        var (knife, steak) = (parts[0], parts[1]);
        // Both cells are read before the drag, since the merge takes both parts out of the round.
        // The patty is then looked up by the steak's cell, and the knife's cell must be empty.
        var steakCell = steak.CurrentCell;
        var knifeCell = knife.CurrentCell;

        Screen.Drag(_play.PartView(knife)!, _play.PartView(steak)!);

        // The patty is a new part with an identifier of its own, so it is found by the cell it
        // stands on. Single also fails if two parts claim that cell.
        var patty = Assert.Single(Round.Parts.GetValues(), p => p.CurrentCell == steakCell);
        Assert.Equal("UncookedBurgerPatty", patty.ArchetypeId);
        Assert.True(patty.IsMerging);
        Assert.False(Round.Parts.Contains(knife.Identifier) || Round.Parts.Contains(steak.Identifier));
        Assert.False(Round.Cells.Get(knifeCell).HasPlacedItem);
        var mergeSeconds = patty.RemainingMergeTimeSeconds;
        // The model has changed as soon as the drag returns; the views are checked only after
        // these frames.
        Screen.Frames(3);
        Assert.Null(_play.PartView(knife));
        Assert.Null(_play.PartView(steak));
        var view = _play.PartView(patty)!;
        Assert.True(view.MergeSubPresenter!.SceneObject.ActiveSelf);
        Assert.False(view.ItemImage!.SceneObject.ActiveSelf);
        Assert.True(Vector2.Distance(ScreenSession.Centre(view), ScreenSession.Centre(_play.CellView(steakCell))) < 1f);

        // With 60 frames to the second, the three frames above used 0.05 s. This wait therefore
        // ends 0.15 s before the merge does, and the 0.3 s wait below ends 0.15 s after it, so
        // both sides of the switch are checked.
        Screen.Seconds(mergeSeconds - 0.2f);
        Assert.True(patty.IsMerging);
        Assert.True(view.MergeSubPresenter.SceneObject.ActiveSelf);
        Screen.Seconds(0.3f);

        Assert.False(patty.IsMerging);
        Assert.False(view.MergeSubPresenter.SceneObject.ActiveSelf);
        Assert.True(view.ItemImage.SceneObject.ActiveSelf);
        Assert.Equal("UncookedBurgerPatty", view.ArchetypeId.Value);
        Assert.Empty(Screen.Problems);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ready_part_is_served_by_a_tap_or_by_a_drop_on_the_serve_tray_and_flies_to_the_order(bool byDrop)
    {
        // The move is handed back before it is made: its part still stands on the board, with a
        // cell and a view to read.
        var part = _play.PlayUntil(KitchenMove.Serve).Part!;
        // Single demands that just one customer at the counter still needs this archetype; with
        // two, the counts below could be read from the wrong one.
        var customer = Round.CustomerLineModel.Customers.GetValues().Single(c => c.RemainingParts.GetValues().Any(p => p.ArchetypeId == part.ArchetypeId));
        var remaining = customer.RemainingParts.Count();
        var cell = part.CurrentCell;
        var view = _play.PartView(part)!;
        Assert.True(view.CanFulfillOrder);

        if (byDrop) Screen.Drag(view, Screen.Single<CoreGamePartPanelPresenter>());
        else Screen.Tap(view);

        Assert.False(Round.Parts.Contains(part.Identifier));
        Assert.False(Round.Cells.Get(cell).HasPlacedItem);
        Assert.Equal(remaining - 1, customer.RemainingParts.Count());
        Assert.Contains(part, customer.FulfilledParts.GetValues());
        // The model has already given the part up while its view is still in flight, so the view
        // outlives its part until the flight ends. The reference taken before the gesture is what
        // makes this visible.
        Assert.NotNull(view.ActiveTween);
        // First throws when no icon of this archetype is on the screen, so the lookup itself is a
        // check.
        var icon = Screen.Views<CustomerOrderPartPresenter>().First(i => i.ArchetypeId.Value == part.ArchetypeId);
        Screen.Seconds(PartPresenter.FlightSeconds + 0.1f);
        Assert.True(view.IsDestroyed);
        Assert.Null(_play.PartView(part));
        Assert.NotNull(icon);
        Assert.Empty(Screen.Problems);
    }

    [Fact]
    public void A_part_dropped_on_the_trash_can_leaves_the_board_and_frees_its_cell()
    {
        var part = _play.PlayUntilOnBoard("Knife")[0];
        var cell = part.CurrentCell;

        Screen.Drag(_play.PartView(part)!, Screen.Single<TrashcanPresenter>());
        Screen.Frames(2);

        Assert.False(Round.Parts.Contains(part.Identifier));
        Assert.False(Round.Cells.Get(cell).HasPlacedItem);
        Assert.Null(_play.PartView(part));
        Assert.Empty(Screen.Problems);
    }

    /// <summary>
    /// The ways a part is let go without being taken. The enum is public because a public test
    /// method cannot have a parameter of a less accessible type.
    /// </summary>
    public enum Refusal { UnmergeablePart, ServeTrayWithoutCustomerNeed, TopBar, Tap }

    [Theory]
    [InlineData(Refusal.UnmergeablePart)]
    [InlineData(Refusal.ServeTrayWithoutCustomerNeed)]
    [InlineData(Refusal.TopBar)]
    [InlineData(Refusal.Tap)]
    public void A_part_let_go_where_it_is_not_taken_goes_back_to_its_cell(Refusal where)
    {
        // One pair serves all four cases, so the part must fit neither the other part nor an open
        // order; otherwise the tray or the tap would take it.
        var (part, other) = _play.PlayUntilUnmergeablePair();
        var view = _play.PartView(part)!;
        // Home is measured on the cell's view, not on the part's, so the part has to return to its
        // cell and not merely to where it was drawn before.
        var home = ScreenSession.Centre(_play.CellView(part.CurrentCell));
        // The identifiers are sorted, so the comparison below asks for the same parts and ignores
        // their order in the round.
        var before = Round.Parts.GetValues().Select(p => p.Identifier.Value).Order().ToList();

        switch (where)
        {
            case Refusal.UnmergeablePart: Screen.Drag(view, _play.PartView(other)!); break;
            case Refusal.ServeTrayWithoutCustomerNeed: Screen.Drag(view, Screen.Single<CoreGamePartPanelPresenter>()); break;
            // This drop goes to a fixed screen point with no view looked up, so it depends on the
            // layout leaving that point outside the board and the tray.
            case Refusal.TopBar: Screen.Drag(ScreenSession.Centre(view), new Vector2(270, 940)); break;
            // The tap lands about 15.6 units off the centre (12 and 10 along the axes). A part
            // that jumped to the pointer and stayed there would miss the 0.5 allowed below.
            case Refusal.Tap: Screen.Tap(ScreenSession.Centre(view) + new Vector2(12, -10)); break;
        }
        Screen.Seconds(PartPresenter.SnapSeconds + 0.1f);

        Assert.Equal(before, Round.Parts.GetValues().Select(p => p.Identifier.Value).Order().ToList());
        Assert.True(Vector2.Distance(home, ScreenSession.Centre(view)) < 0.5f, $"{ScreenSession.Centre(view)} is not back on {home}");
        Assert.False(view.IsHeld);
        // The view must catch the pointer again after its return, or the part could not be picked
        // up a second time.
        Assert.True(view.CanvasGroup!.BlocksRaycasts);
        Assert.Empty(Screen.Problems);
    }
}

/// <summary>The customers, the coin counter and the round's end of a round played on the screen.</summary>
[Collection(GameStatics.Name)]
public sealed class RoundPointerFlowTests : IDisposable
{
    private readonly PointerRound _play = new();

    public void Dispose() => _play.Dispose();

    private ScreenSession Screen => _play.Screen;
    private CoreGameModel Round => _play.Round;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_customer_walks_in_orders_at_the_counter_and_leaves_served_or_angry(bool served)
    {
        // Waits for the figure and not just for the customer's entry in the line, because the view
        // is read right after.
        Screen.RunUntil(() => _play.Line.AggregatedCustomers.GetValues().Any(c => _play.CustomerView(c) is not null), 3000);
        var customer = _play.Line.AggregatedCustomers.GetValues().First();
        var view = _play.CustomerView(customer)!;
        // The starting place is kept while the customer is not yet ordering; the walk is proven by
        // a distance of over 20 units from it.
        var entry = PointerRound.At(view.OnEnterCounterTween.TargetTransform!);
        Assert.False(customer.IsOrdering);

        Screen.RunUntil(() => customer.IsOrdering, 600);
        Assert.True(Vector2.Distance(entry, PointerRound.At(view.OnEnterCounterTween.TargetTransform!)) > 20f, "the figure did not walk in");
        Screen.Frames(30);
        var icons = Screen.Views<CustomerOrderPartContainer>().Single(o => o.Id.IsEqual(customer.Identifier));
        // An order shows one icon for each different archetype: a customer who needs A, B and B
        // has the icons A and B. Hence Distinct, and sorting on both sides.
        Assert.Equal(
            customer.RequiredParts.GetValues().Select(p => p.ArchetypeId).Distinct().Order(),
            icons.SceneObject.GetComponentsInChildren<CustomerOrderPartPresenter>().Select(i => i.ArchetypeId.Value).Order());

        // The face the figure shows as its customer leaves the line; angry when the patience ran out.
        Sprite? face = null;
        // Runs for at most 90 seconds of frames and stops as soon as the customer is out of the
        // line. Without the bot nobody serves, and the patience runs out.
        for (var frame = 0; frame < 60 * 90 && _play.Line.AggregatedCustomers.Contains(customer.Identifier); frame++)
        {
            if (served) _play.Bot.Tick(ScreenSession.FrameSeconds);
            // The face is read before the frame that may remove the customer, since the view may
            // be destroyed by the time that frame returns.
            face = view.CustomerSprite!.Sprite;
            Screen.Frame();
        }
        if (!view.IsDestroyed) face = view.CustomerSprite!.Sprite;

        Assert.False(_play.Line.AggregatedCustomers.Contains(customer.Identifier));
        // A served customer only has to be not angry here; its joyful face is checked as it walks
        // out, in the next test.
        if (served) Assert.NotSame(view.CustomerAngrySprite, face);
        else Assert.Same(view.CustomerAngrySprite, face);
        Screen.Seconds(3f);
        Assert.Null(Screen.View<CustomerPresenter>(customer.Identifier));
        // The bot stops with the loop once this customer has left, so the count holds this
        // customer alone.
        Assert.Equal(served ? 1 : 0, _play.Line.CustomersServed);
        Assert.Empty(Screen.Problems);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_leaving_customer_walks_out_joyful_or_angry_before_its_figure_goes(bool served)
    {
        Screen.RunUntil(() => _play.Line.Customers.GetValues().Any(c => c.IsOrdering), 3000);
        var customer = _play.Line.Customers.GetValues().First();
        int? leftAt = null, walkedAt = null;
        // Goes on until the customer has left the line and its figure is gone too, as the figure
        // outlives the model's entry.
        for (var frame = 0; frame < 60 * 90 && (leftAt is null || Screen.View<CustomerPresenter>(customer.Identifier) is not null); frame++)
        {
            if (served) _play.Bot.Tick(ScreenSession.FrameSeconds);
            Screen.Frame();
            if (leftAt is null && !_play.Line.AggregatedCustomers.Contains(customer.Identifier)) leftAt = frame;
            // Passes over frames without a walking figure and those after the first one found, so
            // the face is checked once, on the first frame of the walk out.
            if (walkedAt is not null || Screen.Views<CustomerPresenter>().FirstOrDefault(c => c.Id.IsEqual(customer.Identifier) && c.IsWalkingOut) is not { } walker) continue;
            walkedAt = frame;
            Assert.Same(served ? walker.CustomerJoyfulSprite : walker.CustomerAngrySprite, walker.CustomerSprite!.Sprite);
        }

        Assert.NotNull(leftAt);
        // A comparison with null is false, so a figure that was not seen walking out fails here as
        // well.
        Assert.True(walkedAt >= leftAt && walkedAt - leftAt < 60 * 3, $"left the line at frame {leftAt}, walked out at frame {walkedAt}");
        Assert.Null(Screen.View<CustomerPresenter>(customer.Identifier));
        Assert.Empty(Screen.Problems);
    }

    [Fact]
    public void The_coin_counter_counts_up_as_coins_land_and_ends_exactly_at_the_rounds_coins()
    {
        // Taken from the window kept by the stage, because Screen.Window turns null once the
        // window closes.
        var counter = _play.Window.CurrencyText!;
        var rewards = Screen.Container.Resolve<CoreGameResultAggregate>();
        var shown = new List<int>();
        var flying = 0;
        // The window stays up until the round's last effects have played, the coins' landing among them.
        for (var frame = 0; frame < 60 * 60 && Screen.Window is not null; frame++)
        {
            // The bot stops at the round's end while the frames go on, which gives the last coins
            // time to land.
            if (!Round.RoundEnded) _play.Bot.Tick(ScreenSession.FrameSeconds);
            Screen.Frame();
            var value = int.Parse(counter.Value, CultureInfo.InvariantCulture);
            Assert.True(value <= rewards.GetTotalCoinRewards(), $"the counter shows {value} of {rewards.GetTotalCoinRewards()} earned");
            // Repeated values are dropped: 0, 0, 5, 5, 10 is kept as 0, 5, 10. More than two
            // entries therefore means the counter showed a step between its start and its end.
            if (shown.Count == 0 || shown[^1] != value) shown.Add(value);
            flying = Math.Max(flying, Screen.Views<Image>().Count(i => i.SceneObject.Name.StartsWith("EffectCoin", StringComparison.Ordinal)));
        }

        Assert.True(Round.RoundEnded);
        Assert.True(rewards.GetTotalCoinRewards() > 0);
        Assert.Equal(rewards.GetTotalCoinRewards(), shown[^1]);
        Assert.True(shown.Count > 2, "the counter jumped: " + string.Join(",", shown));
        Assert.True(flying > 1, "no coins flew");
        Assert.Empty(Screen.Problems);
    }

    /// <summary>
    /// The last value is the index of the last completed round: 0 after winning the first round, -1
    /// when none has been completed.
    /// </summary>
    [Theory]
    [InlineData(true, CoreGameResult.Victory, 0)]
    [InlineData(false, CoreGameResult.Defeat, -1)]
    public void The_round_ends_once_in_victory_when_played_and_in_defeat_when_left_alone(bool play, CoreGameResult expected, int completed)
    {
        var ends = new List<CoreGameResult>();
        Round.RoundEndedSignal.AddListener(r => ends.Add(r.Result));

        for (var frame = 0; frame < 60 * 300 && Screen.Window is not null; frame++)
        {
            if (play) _play.Bot.Tick(ScreenSession.FrameSeconds);
            Screen.Frame();
        }
        // Two more seconds give a second end signal the time to show up in the list before it is
        // compared.
        Screen.Seconds(2f);

        Assert.Equal([expected], ends);
        Assert.True(_play.Window.HasResult);
        Assert.Null(Screen.Window);
        Assert.Equal(completed, Screen.Container.Resolve<PlayerStateAggregate>().GetLastCompletedRoundIndexInWorld(Round.RoundInfoPayload!.WorldId));
        Assert.Empty(Screen.Problems);
    }
}
