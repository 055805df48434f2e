/*
 * Runs the board commands on a started round: the box timer, opening boxes, merging, the merge
 * countdown, taps and the servable flag. NewGame stops the frame commands after the start, so a
 * test calls the command it studies and sees its effect alone. The box delivery test builds its
 * own harness because it needs those commands running. Results are checked on both sides, the item
 * collections and the cells, since the two must agree on where an item stands.
 */
using ProjectWexa.Application.Tests.Fixtures;
using Xunit;

namespace ProjectWexa.Application.Tests.Commands.Board;

public sealed class BoardCommandTests
{
    /// <summary>
    /// Settings must be complete before this call, because the round starts here. The caller owns
    /// the returned harness and disposes it.
    /// </summary>
    private static RulesHarness NewGame(TestSettings? settings = null)
    {
        var game = new RulesHarness(settings);
        game.StartRound();
        game.StopFrameCommands();
        return game;
    }

    [Fact]
    public void On_a_full_board_the_timer_stays_full_and_nothing_is_delivered()
    {
        using var game = NewGame();
        game.FillBoard();
        var box = game.Round.ClickableBoxModel;
        // A plain reduction would leave 1 - 0.5 = 0.5 seconds. The expected 3 shows that a full
        // board puts the timer back to the whole spawn time.
        box.RemainingTime = 1f;

        var changes = game.Get<ReduceClickableBoxTimerCommand>().Execute(box, 0.5f);

        Assert.False(changes.DidReduceTime);
        Assert.False(changes.DidSpawn);
        Assert.True(game.Round.BoardFull);
        Assert.Equal(3f, box.RemainingTime);
        Assert.Equal(9, game.Round.Boxes.Count());
    }

    [Fact]
    public void A_reduction_past_the_remaining_time_delivers_one_box_and_refills_the_timer()
    {
        using var game = NewGame();
        var box = game.Round.ClickableBoxModel;
        box.RemainingTime = 0.5f;

        // The 99.5 seconds of excess are dropped. Carried over at 3 seconds a box, they would
        // deliver 33 more.
        var changes = game.Get<ReduceClickableBoxTimerCommand>().Execute(box, 100f);

        Assert.True(changes.DidReduceTime);
        Assert.True(changes.DidSpawn);
        Assert.Equal(3f, box.RemainingTime);
        Assert.Equal(1, game.Round.Boxes.Count());
        Assert.False(game.Round.BoardFull);
    }

    [Fact]
    public void Boxes_fill_the_free_cells_in_creation_order_every_spawn_time()
    {
        using var game = new RulesHarness();
        game.StartRound();
        var cells = game.Round.Cells.GetValues();
        game.Round.Cells.Notify();
        // The knife takes the first cell, so the boxes must skip it and begin at cells[1].
        var taken = game.PlacePart("Knife");
        Assert.Same(cells[0], game.Round.Cells.Get(taken.CurrentCell));

        // At one box every 3 seconds, deliveries fall at 3, 6 and 9 seconds. The extra 0.05 covers
        // frame rounding and stays well short of the fourth at 12.
        game.RunSeconds(9.05f);

        Assert.Equal(3, game.Round.Boxes.Count());
        var boxCells = game.Round.Boxes.GetValues().Select(b => b.CurrentCell).ToList();
        Assert.Equal(new[] { cells[1].Identifier, cells[2].Identifier, cells[3].Identifier }, boxCells);
    }

    [Fact]
    public void Opening_a_box_leaves_a_ready_part_in_its_cell()
    {
        using var game = NewGame();
        var box = game.PlaceBox();
        // The cell is looked up while the box still stands in it; the same cell object must hold
        // the part afterwards.
        var cell = game.Round.Cells.Get(box.CurrentCell);

        var part = game.Get<OpenBoxCommand>().Execute(box);

        Assert.NotNull(part);
        Assert.False(game.Round.Boxes.Holds(box.Identifier));
        Assert.True(game.Round.Parts.Holds(part.Identifier));
        Assert.Equal(part.Identifier, cell.PlacedPart);
        Assert.Equal(cell.Identifier, part.CurrentCell);
        Assert.False(part.IsMerging);
        Assert.Equal(part.ArchetypeId, game.Round.LastPartArchetypeId.Value);
    }

    [Fact]
    public void A_box_stays_closed_when_the_round_has_no_part_to_give()
    {
        var settings = new TestSettings();
        // Both the spawn table and the orders are emptied, so that neither can supply a part to
        // give.
        settings.CoreGame.SpawnableParts.Clear();
        settings.Worlds.Worlds[0].Levels[0].Orders = new List<string>();
        using var game = NewGame(settings);
        var box = game.PlaceBox();
        var cell = game.Round.Cells.Get(box.CurrentCell);

        var part = game.Get<OpenBoxCommand>().Execute(box);

        Assert.Null(part);
        // A failed opening must leave box and cell linked, so the part has to be found before the
        // box is taken off the board.
        Assert.True(game.Round.Boxes.Holds(box.Identifier));
        Assert.Equal(box.Identifier, cell.PlacedPart);
        Assert.Equal(0, game.Round.Parts.Count());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_merged_part_stands_where_the_target_stood_and_the_dragged_cell_is_freed(bool knifeIsTarget)
    {
        using var game = NewGame();
        var knife = game.PlacePart("Knife");
        var steak = game.PlacePart("RawSteak");
        var (target, dragged) = knifeIsTarget ? (knife, steak) : (steak, knife);
        // Both cells are fetched before the merge, because the two parts leave the board during
        // it.
        var targetCell = game.Round.Cells.Get(target.CurrentCell);
        var draggedCell = game.Round.Cells.Get(dragged.CurrentCell);

        var merged = game.Get<MergeCommand>().Execute(target, dragged);

        Assert.NotNull(merged);
        Assert.Equal("UncookedBurgerPatty", merged.ArchetypeId);
        Assert.Same(merged, game.Round.Parts.GetValues().Single());
        Assert.Equal(merged.Identifier, targetCell.PlacedPart);
        Assert.False(draggedCell.HasPlacedItem);
        Assert.True(merged.IsMerging);
        // No upgrade is bought here, so the full merge time of 2 seconds applies.
        Assert.Equal(2f, merged.RemainingMergeTimeSeconds);
    }

    // Each tool's merge is shortened by its own upgrade; every bowl shares the "Bowl" upgrade, which
    // no part is named after, so a salad bowl with a bought "Bowl" upgrade shows the rule.
    [Theory]
    [InlineData("Knife", "RawSteak", "Knife", 2f, 0.8f, true)]
    [InlineData("Knife", "RawSteak", "Knife", 2f, 0.8f, false)]
    [InlineData("SaladBowl", "ChoppedLettuce", "Bowl", 1.5f, 0.5f, true)]
    [InlineData("SaladBowl", "ChoppedLettuce", "Bowl", 1.5f, 0.5f, false)]
    public void The_tools_upgrade_shortens_the_merge_whichever_part_was_dragged(
        string tool, string ingredient, string upgrade, float mergeTime, float multiplier, bool toolIsTarget)
    {
        // The settings add a bowl recipe and its upgrade beside the standard knife recipe.
        // Expected times are 2 x 0.8 = 1.6 seconds for the knife and 1.5 x 0.5 = 0.75 for the
        // bowl, whichever part is the target.
        var settings = new TestSettings();
        settings.Parts.Parts.Add(TestSettings.Base("SaladBowl", "Tool"));
        settings.Parts.Parts.Add(TestSettings.Recipe("LettuceBowl", "Ingredient", 1.5f, "SaladBowl", "ChoppedLettuce"));
        settings.Products.Products.Add(new ProductSettings { Id = "BowlSalad", RequiredParts = { "LettuceBowl" } });
        // A merge is permitted only if the round's products need its result. Burger keeps the
        // knife rows valid and BowlSalad adds the bowl rows.
        settings.Worlds.Worlds[0].Levels[0].Orders = new List<string> { "Burger", "BowlSalad" };
        settings.WorldUpgrades[0].Upgradeables.Add(new TimeUpgradeable
        {
            Id = "Bowl",
            Upgrades = { new TimeUpgrade { Level = 1, CoinCost = 20, Multiplier = 0.5f } },
        });
        using var game = NewGame(settings);
        // The purchase has to be affordable, otherwise the multiplier would stay at 1 and the test
        // would measure nothing.
        game.Player.Coins = 1000;
        game.Get<UpgradeCommand>().Execute("Grillmoor", upgrade);
        var toolPart = game.PlacePart(tool);
        var ingredientPart = game.PlacePart(ingredient);
        var (target, dragged) = toolIsTarget ? (toolPart, ingredientPart) : (ingredientPart, toolPart);

        var merged = game.Get<MergeCommand>().Execute(target, dragged)!;

        // The times are float products, so they are compared to five decimals.
        Assert.Equal(mergeTime * multiplier, merged.RemainingMergeTimeSeconds, 5);
        Assert.Equal(multiplier, game.Get<MergeCommand>().GetMultiplier("Grillmoor", tool));
        // A tool whose upgrade was not bought keeps the neutral multiplier 1, whatever was bought
        // for another tool.
        Assert.Equal(1f, game.Get<MergeCommand>().GetMultiplier("Grillmoor", "FryingPan"));
    }

    [Fact]
    public void Parts_still_merging_do_not_merge()
    {
        using var game = NewGame();
        var knife = game.PlacePart("Knife");
        var steak = game.PlacePart("RawSteak");
        PartMethods.StartMerge(steak, 1f);

        // Both orders are tried because the merging part may be the target or the dragged one.
        Assert.Null(game.Get<MergeCommand>().Execute(knife, steak));
        Assert.Null(game.Get<MergeCommand>().Execute(steak, knife));
        Assert.Equal(2, game.Round.Parts.Count());
    }

    [Fact]
    public void A_permitted_merge_without_a_product_leaves_the_board_as_it_was()
    {
        var settings = new TestSettings();
        // The recipe needs three parts. Bun and tomato both belong to it, so the pair passes the
        // permission check, but two parts do not complete it and there is no product.
        settings.Parts.Parts.Add(new PartSettings { ArchetypeId = "Sandwich", PartTypeId = "Ingredient", RequiredParts = { "BurgerBun", "WholeLettuce", "WholeTomato" } });
        settings.Products.Products.Add(new ProductSettings { Id = "SandwichPlate", RequiredParts = { "Sandwich" } });
        settings.Worlds.Worlds[0].Levels[0].Orders = new List<string> { "SandwichPlate" };
        using var game = NewGame(settings);
        var bun = game.PlacePart("BurgerBun");
        var tomato = game.PlacePart("WholeTomato");
        Assert.True(game.Get<CoreGameAggregate>().CanPartsBeMerged(bun, tomato));

        Assert.Null(game.Get<MergeCommand>().Execute(bun, tomato));

        // The command must know the product before it removes anything; otherwise this refusal
        // would cost the player both parts.
        Assert.Equal(new[] { bun, tomato }, game.Round.Parts.GetValues());
        Assert.Equal(bun.Identifier, game.Round.Cells.Get(bun.CurrentCell).PlacedPart);
        Assert.Equal(tomato.Identifier, game.Round.Cells.Get(tomato.CurrentCell).PlacedPart);
    }

    [Fact]
    public void Merge_times_count_down_each_frame_and_a_merge_time_of_zero_ends_at_the_next_step()
    {
        using var game = NewGame();
        var slow = game.PlacePart("ChoppedLettuce");
        var instant = game.PlacePart("ChoppedTomato");
        PartMethods.StartMerge(slow, 1f);
        // The time is set to 0 before StartMerge, which reads it. The part still counts as merging
        // until a countdown step ends it.
        instant.PartSettings.MergeTime = 0f;
        PartMethods.StartMerge(instant, 1f);
        Assert.True(instant.IsMerging);

        var countdown = game.Get<ReduceMergeTimesCommand>();
        countdown.Execute(0.25f);

        Assert.False(instant.IsMerging);
        Assert.True(slow.IsMerging);
        // The chopped lettuce starts at 1 second, and one step of 0.25 leaves 0.75.
        Assert.Equal(0.75f, slow.RemainingMergeTimeSeconds);
    }

    /// <summary>
    /// The player's tap takes off 0.5 seconds: 2 becomes 1.5 and the merge goes on, while 0.4 stops
    /// at 0 and ends it. A part that is not merging stays at 0.
    /// </summary>
    [Theory]
    [InlineData(true, 0.4f, false, 0f)]
    [InlineData(true, 2f, true, 1.5f)]
    [InlineData(false, 0f, false, 0f)]
    public void A_tap_on_a_merge_takes_the_players_reduction_off(bool merging, float remaining, bool stillMerging, float left)
    {
        using var game = NewGame();
        var part = game.PlacePart("ChoppedLettuce");
        if (merging)
        {
            // StartMerge puts the part into the merging state; the time it sets is then replaced
            // by the one for this case.
            PartMethods.StartMerge(part, 1f);
            part.RemainingMergeTimeSeconds = remaining;
        }

        game.Get<TappedMergeTimeReduceCommand>().Execute(part);

        Assert.Equal(stillMerging, part.IsMerging);
        Assert.Equal(left, part.RemainingMergeTimeSeconds);
    }

    [Fact]
    public void A_part_is_servable_while_a_counter_customer_needs_it_and_listeners_hear_it_in_that_frame()
    {
        using var game = NewGame();
        var lettuce = game.PlacePart("ChoppedLettuce");
        var heard = new List<bool>();
        lettuce.CanBeServedChanged.AddListener(heard.Add);
        // The servable flag is still refreshed by Frame after StopFrameCommands. This first frame
        // leaves it false, and the list below shows that listeners were not told of it.
        game.Frame();
        Assert.False(lettuce.CanBeServed);

        // The customer stands at the counter without ordering yet, and that already makes the part
        // servable.
        var customer = game.SeatCustomer(30f, ordering: false);
        game.Frame();
        Assert.True(lettuce.CanBeServed);
        Assert.Equal(new[] { true }, heard);

        game.Get<RemoveCustomerCommand>().Execute(customer);
        game.Frame();
        Assert.False(lettuce.CanBeServed);
        Assert.Equal(new[] { true, false }, heard);
    }
}
