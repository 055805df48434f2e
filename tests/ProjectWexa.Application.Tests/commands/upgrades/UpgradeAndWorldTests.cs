/*
 * Exercises upgrade purchases and world opening through one PlayerServices fixture. xUnit builds a
 * new instance of the class for each test case, so the Load in the constructor gives each case its
 * own player state. The tests set coins or levels straight on the models, run a command, and read
 * the outcome back from the upgrade queries, the player and the save counter.
 */
using ProjectWexa.Application.Tests.Fixtures;

namespace ProjectWexa.Application.Tests.Commands.Upgrades;

public class UpgradeAndWorldTests
{
    private readonly PlayerServices _services = new();

    public UpgradeAndWorldTests() => _services.Load();

    [Fact]
    public void Buying_cell_levels_costs_coins_until_the_maximum()
    {
        var player = _services.Player;
        // 60 coins cover the first price of 50 but not the second of 120, so one purchase
        // succeeds, leaves 10, and the next is refused.
        player.Coins = 60;
        var upgrades = _services.Upgrades;

        Assert.Equal(9, upgrades.GetCellCount("Grillmoor"));
        Assert.Equal(50, upgrades.GetUpgradeCost("Grillmoor", "Cell"));
        Assert.True(upgrades.CanUpgrade("Grillmoor", "Cell"));

        _services.UpgradeCommand.Execute("Grillmoor", "Cell");

        Assert.Equal(1, upgrades.GetUpgradeLevel("Grillmoor", "Cell"));
        Assert.Equal(10, player.Coins);
        Assert.Equal(12, upgrades.GetCellCount("Grillmoor"));
        Assert.Equal(120, upgrades.GetUpgradeCost("Grillmoor", "Cell"));
        Assert.False(upgrades.CanUpgrade("Grillmoor", "Cell"));

        // Counted after the successful purchase, so an equal count below shows that a refused
        // purchase does not save.
        var writes = _services.SaveGame.Writes;
        _services.UpgradeCommand.Execute("Grillmoor", "Cell");
        Assert.Equal(1, upgrades.GetUpgradeLevel("Grillmoor", "Cell"));
        Assert.Equal(writes, _services.SaveGame.Writes);

        player.Coins = 500;
        _services.UpgradeCommand.Execute("Grillmoor", "Cell");
        Assert.True(upgrades.IsMaxLevel("Grillmoor", "Cell"));
        // At the maximum the cost reads 0, which means there is no next level, not a free one. The
        // purchase before it took 120, hence 500 - 120 = 380.
        Assert.Equal(0, upgrades.GetUpgradeCost("Grillmoor", "Cell"));
        Assert.Equal(380, player.Coins);
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 0.8f)]
    [InlineData(2, 0.6f)]
    public void Tool_multiplier_follows_the_tool_level(int level, float multiplier)
    {
        // Writing the level on the model bypasses the price, so only the lookup from level to time
        // factor is tested.
        _services.Upgrades.GetUpgrade("Grillmoor", "Knife")!.Level = level;

        Assert.Equal(multiplier, _services.Upgrades.GetToolTimeReductionMultiplier("Grillmoor", "Knife"));
    }

    [Fact]
    public void A_world_without_an_upgrade_list_offers_no_purchase()
    {
        // With 1000 coins, price cannot be the reason for the refusal; Grillmoor is the control
        // that does offer a purchase.
        _services.Player.Coins = 1000;

        Assert.False(_services.Upgrades.CanUpgradeAny("ZodoRode"));
        Assert.True(_services.Upgrades.CanUpgradeAny("Grillmoor"));
    }

    [Fact]
    public void Opening_a_world_twice_needs_two_marks_and_only_the_first_mark_announces_and_saves()
    {
        var announced = new List<string>();
        _services.PlayerState.OnUnlockedWorldFirstSeen.AddListener(announced.Add);
        _services.OpenWorld.Execute("ZodoRode");
        _services.OpenWorld.Execute("ZodoRode");

        // Opening the world again must not add a second progression entry or repeat its upgrades.
        Assert.Single(_services.Player.ProgressionData!.WorldLevels, pair => pair.Key == "ZodoRode");
        Assert.Equal(new[] { "Cell", "Knife", "FryingPan" }, _services.Player.Upgrades["ZodoRode"].Select(upgrade => upgrade.Id));

        var writes = _services.SaveGame.Writes;
        _services.MarkWorldSeen.Execute("ZodoRode");
        // Two openings take two marks: after the first the world still counts as unseen, after the
        // second as seen. By then there are two announcements and two further saves, and a third
        // mark adds neither.
        Assert.False(_services.PlayerState.IsWorldSeen("ZodoRode"));
        _services.MarkWorldSeen.Execute("ZodoRode");
        Assert.True(_services.PlayerState.IsWorldSeen("ZodoRode"));
        Assert.Equal(new[] { "ZodoRode", "ZodoRode" }, announced);
        Assert.Equal(writes + 2, _services.SaveGame.Writes);

        _services.MarkWorldSeen.Execute("ZodoRode");
        Assert.Equal(2, announced.Count);
        Assert.Equal(writes + 2, _services.SaveGame.Writes);
    }

    [Fact]
    public void Upgradeables_read_from_settings_json_get_their_kind_from_their_steps()
    {
        // Neither entry names a class; their steps differ in carrying CellCount or Multiplier.
        // IsType demands the exact class, so a base type would fail too.
        var json = "{\"World\":\"Grillmoor\",\"Upgradeables\":["
            + "{\"Id\":\"Cell\",\"Upgrades\":[{\"Level\":0,\"CoinCost\":0,\"CellCount\":9}]},"
            + "{\"Id\":\"Knife\",\"Upgrades\":[{\"Level\":1,\"CoinCost\":30,\"Multiplier\":0.8}]}]}";

        var settings = Newtonsoft.Json.JsonConvert.DeserializeObject<WorldUpgradeSettings>(json)!;

        Assert.Equal(9, Assert.IsType<CellUpgradeable>(settings.Upgradeables[0]).Upgrades[0].CellCount);
        Assert.Equal(0.8f, Assert.IsType<TimeUpgradeable>(settings.Upgradeables[1]).Upgrades[0].Multiplier);
    }
}
