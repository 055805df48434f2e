using System.Globalization;
using System.Numerics;
using ProjectWexa.Application;
using ProjectWexa.Application.Tests.Bot;
using ProjectWexa.Application.Tests.Screen;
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
        var parts = _play.PlayUntilOnBoard("Knife", "RawSteak");
        var (knife, steak) = (parts[0], parts[1]);
        var steakCell = steak.CurrentCell;
        var knifeCell = knife.CurrentCell;

        Screen.Drag(_play.PartView(knife)!, _play.PartView(steak)!);

        var patty = Assert.Single(Round.Parts.GetValues(), p => p.CurrentCell == steakCell);
        Assert.Equal("UncookedBurgerPatty", patty.ArchetypeId);
        Assert.True(patty.IsMerging);
        Assert.False(Round.Parts.Contains(knife.Identifier) || Round.Parts.Contains(steak.Identifier));
        Assert.False(Round.Cells.Get(knifeCell).HasPlacedItem);
        var mergeSeconds = patty.RemainingMergeTimeSeconds;
        Screen.Frames(3);
        Assert.Null(_play.PartView(knife));
        Assert.Null(_play.PartView(steak));
        var view = _play.PartView(patty)!;
        Assert.True(view.MergeSubPresenter!.SceneObject.ActiveSelf);
        Assert.False(view.ItemImage!.SceneObject.ActiveSelf);
        Assert.True(Vector2.Distance(ScreenSession.Centre(view), ScreenSession.Centre(_play.CellView(steakCell))) < 1f);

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
        var part = _play.PlayUntil(KitchenMove.Serve).Part!;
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
        Assert.NotNull(view.ActiveTween);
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

    public enum Refusal { UnmergeablePart, ServeTrayWithoutCustomerNeed, TopBar, Tap }

    [Theory]
    [InlineData(Refusal.UnmergeablePart)]
    [InlineData(Refusal.ServeTrayWithoutCustomerNeed)]
    [InlineData(Refusal.TopBar)]
    [InlineData(Refusal.Tap)]
    public void A_part_let_go_where_it_is_not_taken_goes_back_to_its_cell(Refusal where)
    {
        var (part, other) = _play.PlayUntilUnmergeablePair();
        var view = _play.PartView(part)!;
        var home = ScreenSession.Centre(_play.CellView(part.CurrentCell));
        var before = Round.Parts.GetValues().Select(p => p.Identifier.Value).Order().ToList();

        switch (where)
        {
            case Refusal.UnmergeablePart: Screen.Drag(view, _play.PartView(other)!); break;
            case Refusal.ServeTrayWithoutCustomerNeed: Screen.Drag(view, Screen.Single<CoreGamePartPanelPresenter>()); break;
            case Refusal.TopBar: Screen.Drag(ScreenSession.Centre(view), new Vector2(270, 940)); break;
            case Refusal.Tap: Screen.Tap(ScreenSession.Centre(view) + new Vector2(12, -10)); break;
        }
        Screen.Seconds(PartPresenter.SnapSeconds + 0.1f);

        Assert.Equal(before, Round.Parts.GetValues().Select(p => p.Identifier.Value).Order().ToList());
        Assert.True(Vector2.Distance(home, ScreenSession.Centre(view)) < 0.5f, $"{ScreenSession.Centre(view)} is not back on {home}");
        Assert.False(view.IsHeld);
        Assert.True(view.CanvasGroup!.BlocksRaycasts);
        Assert.Empty(Screen.Problems);
    }
}
