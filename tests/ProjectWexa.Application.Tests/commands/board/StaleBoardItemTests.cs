/*
 * Takes an item off the board, or opens it, and then hands the old reference to the box, merge or
 * serve command. The refusal must show in the return value, and the remaining items must keep
 * their cells. In two tests a newcomer first moves into the freed cell, because a command that
 * went by the old item's cell would damage the link of the part now standing there.
 */
using ProjectWexa.Application.Tests.Fixtures;
using Xunit;

namespace ProjectWexa.Application.Tests.Commands.Board;

/// <summary>
/// Views can act on an item that has just left the board: a second tap on a box whose opening
/// effect still plays, a drop or a serve of a part binned meanwhile. Such calls change nothing,
/// and above all leave no item without its cell.
/// </summary>
public sealed class StaleBoardItemTests
{
    private static RulesHarness NewGame()
    {
        var settings = new TestSettings();
        // Salads are ordered so that the customer seated in the serving test needs the chopped
        // lettuce.
        settings.Worlds.Worlds[0].Levels[0].Orders = new List<string> { "Salad", "Salad" };
        var game = new RulesHarness(settings);
        game.StartRound();
        game.StopFrameCommands();
        return game;
    }

    [Fact]
    public void Opening_a_box_a_second_time_opens_nothing()
    {
        using var game = NewGame();
        var box = game.PlaceBox();
        var first = game.Get<OpenBoxCommand>().Execute(box);

        var second = game.Get<OpenBoxCommand>().Execute(box);

        Assert.NotNull(first);
        Assert.Null(second);
        // A second opening that went through would put another part on the board or overwrite the
        // cell of the first.
        Assert.Same(first, game.Round.Parts.GetValues().Single());
        Assert.Equal(first.Identifier, game.Round.Cells.Get(first.CurrentCell).PlacedPart);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_merge_with_a_part_already_binned_changes_nothing(bool binnedIsTarget)
    {
        using var game = NewGame();
        var knife = game.PlacePart("Knife");
        var steak = game.PlacePart("RawSteak");
        // The cell is noted before the removal, so the later comparison does not depend on what
        // the removed part still holds.
        var steakCell = steak.CurrentCell;
        CoreGameMethods.RemoveItem(game.Round, steak.Identifier);
        // The newcomer lands in the steak's old cell, as the last assertion confirms, and so is
        // the part at risk from the stale reference.
        var newcomer = game.PlacePart("BurgerBun");

        var merged = binnedIsTarget
            ? game.Get<MergeCommand>().Execute(steak, knife)
            : game.Get<MergeCommand>().Execute(knife, steak);

        Assert.Null(merged);
        Assert.Equal(new[] { knife, newcomer }, game.Round.Parts.GetValues());
        Assert.Equal(knife.Identifier, game.Round.Cells.Get(knife.CurrentCell).PlacedPart);
        Assert.Equal(newcomer.Identifier, game.Round.Cells.Get(newcomer.CurrentCell).PlacedPart);
        Assert.Equal(steakCell, newcomer.CurrentCell);
    }

    [Fact]
    public void A_part_cannot_be_merged_into_itself()
    {
        using var game = NewGame();
        var steak = game.PlacePart("RawSteak");

        // Target and dragged part are the same object here, so removing both would take the only
        // steak off the board.
        Assert.Null(game.Get<MergeCommand>().Execute(steak, steak));
        Assert.Same(steak, game.Round.Parts.GetValues().Single());
    }

    [Fact]
    public void Serving_a_part_already_binned_is_refused()
    {
        using var game = NewGame();
        var customer = game.SeatCustomer(10f);
        var lettuce = game.PlacePart("ChoppedLettuce");
        var cell = lettuce.CurrentCell;
        CoreGameMethods.RemoveItem(game.Round, lettuce.Identifier);
        var newcomer = game.PlacePart("WholeTomato");

        Assert.False(game.Get<AddToOrderCommand>().Execute(lettuce));

        // The refusal must also leave the order uncredited: the customer still waits for lettuce.
        Assert.Contains("ChoppedLettuce", customer.Remaining());
        Assert.Equal(cell, newcomer.CurrentCell);
        Assert.Equal(newcomer.Identifier, game.Round.Cells.Get(cell).PlacedPart);
    }
}
