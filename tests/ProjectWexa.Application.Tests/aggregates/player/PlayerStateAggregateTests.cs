/*
 * Exercises won rounds, world completion, the saved JSON record and world selection through a
 * PlayerServices built anew in each test. Load runs before the commands that change the player,
 * except in the selection test, which writes once before it on purpose. Results are read back
 * through the PlayerState queries, the Player model itself, or the text that SavePlayer puts into
 * the in-memory save.
 */
using Newtonsoft.Json.Linq;
using ProjectWexa.Application.Tests.Fixtures;

namespace ProjectWexa.Application.Tests.Aggregates.Player;

public class PlayerStateAggregateTests
{
    [Fact]
    public void Won_rounds_are_listed_in_order_and_give_the_next_round()
    {
        var services = new PlayerServices();
        services.Load();

        foreach (var round in new[] { 0, 1, 2 })
        {
            services.AddProgression.Execute("Grillmoor", round);
        }

        Assert.Equal(new[] { 0, 1, 2 }, services.Player.ProgressionData!.WorldLevels["Grillmoor"]);
        Assert.Equal(2, services.PlayerState.GetLastCompletedRoundIndexInWorld("Grillmoor"));
        // The next round is the last won index plus one, here 2 + 1 = 3. It is not held back to
        // the last round that was won.
        Assert.Equal(3, services.PlayerState.GetFirstUncompletedRoundIndexInWorld("Grillmoor"));
        Assert.Equal(2, services.Player.LatestFinishedRoundNumber);
        Assert.True(services.PlayerState.IsWorldCompleted("Grillmoor"));
    }

    [Fact]
    public void A_world_without_won_rounds_is_not_completed_even_without_rounds()
    {
        var settings = new TestSettings();
        // This world has no levels, so a check that only asked whether any round is still unwon
        // would call it completed. Completion must also require a won round.
        settings.Worlds.Worlds.Add(new World { Id = "Empty" });
        settings.WorldUpgrades.Add(TestSettings.StandardUpgrades("Empty"));
        var services = new PlayerServices(settings);
        services.Load();
        services.OpenWorld.Execute("Empty");

        Assert.True(services.PlayerState.IsWorldUnlocked("Empty"));
        Assert.False(services.PlayerState.IsWorldCompleted("Empty"));
        Assert.False(services.PlayerState.IsWorldCompleted("Grillmoor"));
    }

    [Fact]
    public void Saved_record_has_its_keys_in_the_fixed_order()
    {
        var services = new PlayerServices();
        services.Load();
        services.AddProgression.Execute("Grillmoor", 0);
        // The experience is granted before the save so that the chest read from AvailableRewards
        // below is already in the record.
        services.Experience.Execute(services.Player, 100, false);
        services.SavePlayer.Execute();

        var record = JObject.Parse(services.Save.Saves["PlayerModel"]);

        // JObject keeps properties in the order of the text and the sequence comparison is
        // ordered, so moving, adding or dropping a key fails here.
        Assert.Equal(
            new[]
            {
                "CurrentExperience", "CurrentLevel", "CellUpgradeLevel", "KnifeUpgradeLevel", "FryingPanUpgradeLevel", "Coins",
                "LatestFinishedRoundNumber", "ProgressionData", "AvailableRewards", "UnseenWorldIds", "Upgrades", "WorldToDefault",
            },
            record.Properties().Select(property => property.Name));
        Assert.Equal("{\"WorldLevels\":{\"Grillmoor\":[0]}}", record["ProgressionData"]!.ToString(Newtonsoft.Json.Formatting.None));
        var chest = (JObject)record["AvailableRewards"]![0]!;
        Assert.StartsWith("ChestRewardModel.", (string?)chest["Id"]);
        Assert.Equal(2, ((JArray)chest["ChestContent"]!).Count);
        // The key is written with a JSON null and not left out; a missing key would make the
        // indexer return null and the Type access throw.
        Assert.Equal(JTokenType.Null, record["WorldToDefault"]!.Type);
        Assert.Equal("{\"Id\":\"Cell\",\"Level\":0}", record["Upgrades"]!["Grillmoor"]![0]!.ToString(Newtonsoft.Json.Formatting.None));
    }

    [Fact]
    public void Selecting_before_the_load_changes_only_the_selection()
    {
        var services = new PlayerServices();

        services.Selection.SetSelectedWorld("ZodoRode");
        Assert.Equal("ZodoRode", services.Selection.GetSelectedWorld());

        services.Load();
        services.Selection.SetSelectedWorld("Grillmoor");
        // Once the player is loaded, the same call also writes the choice into the player's
        // WorldToDefault.
        Assert.Equal("Grillmoor", services.Player.WorldToDefault);
        Assert.Same(services.Settings.Get<WorldSettings>()!.Worlds[0].Levels[0], services.Selection.GetSelectedRound());
    }
}
