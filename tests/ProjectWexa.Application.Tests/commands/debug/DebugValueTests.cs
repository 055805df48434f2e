/*
 * Builds the debug registry on a harness's container and checks that a change made under a key
 * reaches the player, the cells, the part settings or the customer settings. NewGame adds customer
 * archetypes first, because creating the registry fails when one it expects is missing. Creating
 * it also applies saved debug values, so its position in a test matters. A step starts from the
 * shown value, which for coins is refreshed by a frame and not by the press.
 */
using Kelvrane.Debug;
using Kelvrane.Save;
using ProjectWexa.Application.Tests.Fixtures;
using Xunit;

namespace ProjectWexa.Application.Tests.Commands.Debug;

public sealed class DebugValueTests
{
    private static RulesHarness NewGame(MemorySaveGame? saveGame = null)
    {
        var customers = new CustomerRecords();
        foreach (var archetype in new[] { "CappedWhiteBoy", "BlondWhiteWoman", "HuskyMetalWhiteMan" })
        {
            customers.Archetypes.Customers[archetype] = new CustomerSettings { Id = archetype, CustomerOrderExpirationTime = 25 };
        }

        return new RulesHarness(customers: customers, saveGame: saveGame);
    }

    /// <summary>
    /// Each call creates a separate service on the same container, so saved values are applied to
    /// that game again.
    /// </summary>
    private static DebugService NewRegistry(RulesHarness game) => new(DebugServiceMethods.Factory(game.Container));

    [Fact]
    public void The_seventeen_values_are_registered_in_order_under_their_keys()
    {
        using var game = NewGame();

        var keys = NewRegistry(game).Debuggables.Keys.ToList();

        Assert.Equal(17, keys.Count);
        // Both the order and the spelling are fixed. Presses, lookups and saves go by these keys,
        // so a renamed key would no longer be found by them.
        Assert.Equal(
            new[]
            {
                "PlayerModel.CurrentLevel", "PlayerModel.RoundNumber", "PlayerModel.Coins", "PlayerModel.BoxClickReductionTime",
                "PlayerModel.MergeClickReductionTime", "ClickableBoxModel.BoxSpawnTime",
                "UncookedBurgerPatty.UncookedBurgerPatty.MergeTime", "CookedBurgerPatty.CookedBurgerPatty.MergeTime",
                "ChoppedLettuce.ChoppedLettuce.MergeTime", "ChoppedTomato.ChoppedTomato.MergeTime", "FriedBurgerBun.FriedBurgerBun.MergeTime",
                "PartModel.CellCount", "BeanieArabMan.BeanieArabMan.CustomerOrderExpirationTime",
                "CappedWhiteBoy.CappedWhiteBoy.CustomerOrderExpirationTime", "BlondWhiteWoman.BlondWhiteWoman.CustomerOrderExpirationTime",
                "HuskyMetalWhiteMan.HuskyMetalWhiteMan.CustomerOrderExpirationTime", "HoodedBlackWoman.HoodedBlackWoman.CustomerOrderExpirationTime",
            },
            keys);
    }

    [Fact]
    public void Presses_on_coins_before_the_next_late_update_step_from_the_same_shown_value()
    {
        using var game = NewGame();
        game.Player.Coins = 100;
        game.Frame();
        var debug = NewRegistry(game);

        // Each press computes 100 + 1000 from the same shown value, so three presses give 1100 and
        // not 3100. After a frame the next one gives 2100.
        for (var i = 0; i < 3; i++)
        {
            debug.IncreaseDebugValue("PlayerModel.Coins");
        }

        Assert.Equal(1100, game.Player.Coins);
        game.Frame();
        debug.IncreaseDebugValue("PlayerModel.Coins");
        Assert.Equal(2100, game.Player.Coins);
    }

    /// <summary>
    /// 2.5 and 3.5 go to their even neighbours, 2 and 4. The level 2.9 becomes 2, where rounding
    /// would give 3.
    /// </summary>
    [Theory]
    [InlineData("PlayerModel.RoundNumber", 2.5f, 2)]
    [InlineData("PlayerModel.RoundNumber", 3.5f, 4)]
    [InlineData("PlayerModel.CurrentLevel", 2.9f, 2)]
    public void Integer_values_round_halves_to_even_except_the_level_which_truncates(string key, float value, int expected)
    {
        using var game = NewGame();
        var debug = NewRegistry(game);

        debug.Debuggables[key].SetTargetValue(value);

        // The RoundNumber key writes the player's LatestFinishedRoundNumber.
        var actual = key.EndsWith("CurrentLevel") ? game.Player.CurrentLevel : game.Player.LatestFinishedRoundNumber;
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void The_level_jump_opens_every_available_chest()
    {
        using var game = NewGame();
        var debug = NewRegistry(game);
        // Coins are read after the registry exists, so the difference of 50 comes from the chest
        // opened by the jump alone.
        var coins = game.Player.Coins;

        debug.Debuggables["PlayerModel.CurrentLevel"].SetTargetValue(2);

        Assert.Equal(2, game.Player.CurrentLevel);
        Assert.Equal(0, game.Player.CurrentExperience);
        Assert.Empty(game.Get<PlayerStateAggregate>().GetAvailableChests());
        Assert.Equal(coins + 50, game.Player.Coins);
    }

    [Fact]
    public void The_cell_count_adds_empty_cells_and_removes_free_ones_first()
    {
        using var game = NewGame();
        game.StartRound();
        game.StopFrameCommands();
        var debug = NewRegistry(game);
        var firstCell = game.Round.Cells.GetValues()[0];
        // The knife occupies the first cell, which makes that cell the one to survive the cut
        // below.
        game.PlacePart("Knife");

        debug.IncreaseDebugValue("PartModel.CellCount");
        Assert.Equal(10, game.Round.Cells.Count());
        Assert.False(game.Round.Cells.GetValues()[9].HasPlacedItem);
        Assert.Equal(10f, debug.GetDebuggableValue("PartModel.CellCount").Value);

        // Going from 10 cells to 1 removes the nine free ones and spares the occupied cell,
        // although it is first in the list.
        debug.Debuggables["PartModel.CellCount"].SetTargetValue(1);
        Assert.Same(firstCell, game.Round.Cells.GetValues().Single());

        // A negative count is treated as 0, and then the occupied cell goes as well.
        debug.Debuggables["PartModel.CellCount"].SetTargetValue(-3);
        Assert.Equal(0, game.Round.Cells.Count());
    }

    [Fact]
    public void A_merge_time_change_reaches_the_archetype_and_its_parts_on_the_board_at_once()
    {
        using var game = NewGame();
        game.StartRound();
        game.StopFrameCommands();
        var lettuce = game.PlacePart("ChoppedLettuce");
        var debug = NewRegistry(game);

        debug.IncreaseDebugValue("ChoppedLettuce.ChoppedLettuce.MergeTime");

        Assert.Equal(2f, game.Get<PartSettingsAggregate>().GetSettings("ChoppedLettuce")!.MergeTime);
        // The lettuce was placed before the change, so the new time must also reach parts that
        // already exist.
        Assert.Equal(2f, lettuce.PartSettings.MergeTime);
        Assert.Equal(2f, debug.GetDebuggableValue("ChoppedLettuce.ChoppedLettuce.MergeTime").Value);
    }

    [Fact]
    public void An_expiry_change_applies_to_the_next_customer_of_that_archetype()
    {
        using var game = NewGame();
        var debug = NewRegistry(game);

        debug.IncreaseDebugValue("BeanieArabMan.BeanieArabMan.CustomerOrderExpirationTime");
        // No frame runs between the presses, so both step from 20 and the result is 21, not 22.
        debug.IncreaseDebugValue("BeanieArabMan.BeanieArabMan.CustomerOrderExpirationTime");

        game.StartRound();
        game.StopFrameCommands();
        // The waiting time is taken when the customer is created, so the change has to come first.
        game.Get<AddCustomerCommand>().Execute();
        Assert.Equal(21f, game.Line.CustomersQueue.GetValues().Single().OrderWaitTime);
    }

    [Fact]
    public void A_saved_coin_value_overrides_the_loaded_player_at_every_start()
    {
        // Both games share this save, which is the only thing carried from the first start to the
        // second.
        var saveGame = new MemorySaveGame();
        using (var first = NewGame(saveGame))
        {
            var debug = NewRegistry(first);
            first.Player.Coins = 300;
            // The frame brings the shown value up to 300 before it is saved.
            first.Frame();
            debug.SaveDebugValue("PlayerModel.Coins");
            // The player record is saved with a different amount, so the two sources can be told
            // apart after the restart.
            first.Player.Coins = 999;
            first.Get<SavePlayerStateCommand>().Execute();
            first.Get<ISaveService>().Save(DataVersion.SaveKey, new DataVersion { PlayerDataVersion = PlayerServices.DataVersionNumber });
        }

        using var second = NewGame(saveGame);
        Assert.Equal(999, second.Player.Coins);
        // Creating the registry is enough to replace the loaded 999 with the saved 300; no press
        // or frame is needed.
        NewRegistry(second);
        Assert.Equal(300, second.Player.Coins);
    }

    [Fact]
    public void An_archetype_missing_from_the_customer_settings_fails_the_registry()
    {
        // The harness is built without NewGame, so the added archetypes are missing. The registry
        // must fail as a whole and not leave the value out.
        using var game = new RulesHarness();

        Assert.ThrowsAny<KeyNotFoundException>(() => NewRegistry(game));
    }
}
