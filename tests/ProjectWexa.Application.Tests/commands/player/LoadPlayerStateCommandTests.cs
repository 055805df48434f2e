using Newtonsoft.Json.Linq;
using Platform.Runtime.Logging;
using ProjectWexa.Application.Tests.Fixtures;

namespace ProjectWexa.Application.Tests.Commands.Player;

public class LoadPlayerStateCommandTests
{
    private const string SavedPlayer =
        "{\"CurrentExperience\":40,\"CurrentLevel\":2,\"Coins\":75,\"ProgressionData\":{\"WorldLevels\":{\"Grillmoor\":[0,1],\"ZodoRode\":[]}},"
        + "\"AvailableRewards\":[{\"Id\":\"ChestRewardModel.0000\",\"ChestContent\":[{\"Id\":\"Coins.1\",\"Amount\":50}]}],"
        + "\"UnseenWorldIds\":[\"ZodoRode\"],\"Upgrades\":{\"Grillmoor\":[{\"Id\":\"Knife\",\"Level\":1}]},\"WorldToDefault\":\"ZodoRode\"}";

    [Fact]
    public void First_start_makes_a_level_one_player_with_the_first_world_open()
    {
        var services = new PlayerServices();

        var player = services.Load();

        Assert.Equal(1, player.CurrentLevel);
        Assert.Equal(0, player.CurrentExperience);
        Assert.Equal(0, player.Coins);
        Assert.Equal(100, player.ExperienceForLevel);
        Assert.Equal(new[] { "Grillmoor" }, player.ProgressionData!.WorldLevels.Keys);
        Assert.Empty(player.ProgressionData.WorldLevels["Grillmoor"]);
        Assert.Equal(new[] { "Cell", "Knife", "FryingPan" }, player.Upgrades["Grillmoor"].Select(upgrade => upgrade.Id));
        Assert.Equal("Grillmoor", services.Selection.GetSelectedWorld());
        Assert.False(services.Save.Saves.ContainsKey("PlayerModel"));
    }

    [Fact]
    public void A_saved_player_loads_its_progress_chest_and_selection()
    {
        var services = new PlayerServices(saveGame: PlayerServices.SavedWith(SavedPlayer));

        var player = services.Load();

        Assert.Equal(2, player.CurrentLevel);
        Assert.Equal(40, player.CurrentExperience);
        Assert.Equal(150, player.ExperienceForLevel);
        Assert.Equal(75, player.Coins);
        Assert.Equal(new[] { 0, 1 }, player.ProgressionData!.WorldLevels["Grillmoor"]);
        var chest = Assert.Single(services.PlayerState.GetAvailableChests());
        Assert.Equal(50, Assert.IsType<EntityRewardModel>(Assert.Single(chest.ChestContent)).Amount);
        Assert.Equal(1, services.Upgrades.GetUpgradeLevel("Grillmoor", "Knife"));
        Assert.Equal(3, player.Upgrades["Grillmoor"].Count);
        Assert.Equal("ZodoRode", services.Selection.GetSelectedWorld());
        Assert.False(services.PlayerState.IsWorldSeen("ZodoRode"));
    }

    [Fact]
    public void Save_and_load_round_trip_keeps_the_player()
    {
        var first = new PlayerServices();
        first.Load();
        first.AddProgression.Execute("Grillmoor", 0);
        first.Experience.Execute(first.Player, 120, false);
        first.Player.Coins = 33;
        first.Selection.SetSelectedWorld("Grillmoor");
        first.Save.Save("DataVersion", new DataVersion { PlayerDataVersion = PlayerServices.DataVersionNumber });
        first.SavePlayer.Execute();

        var second = new PlayerServices(saveGame: first.SaveGame);
        var player = second.Load();

        Assert.Equal(first.Player.ToJsonJObject().ToString(), player.ToJsonJObject().ToString());
    }

    [Theory]
    [InlineData("{\"CurrentLevel\":0}", 1, "Grillmoor")]
    [InlineData("{\"CurrentLevel\":3,\"WorldToDefault\":\"\"}", 3, "Grillmoor")]
    [InlineData("{\"WorldToDefault\":\"Atlantis\",\"Unknown\":5}", 1, "Atlantis")]
    public void Missing_values_take_the_new_player_defaults(string record, int level, string selected)
    {
        var services = new PlayerServices(saveGame: PlayerServices.SavedWith(record));

        var player = services.Load();

        Assert.Equal(level, player.CurrentLevel);
        Assert.Equal(selected, services.Selection.GetSelectedWorld());
        Assert.Equal(new[] { "Grillmoor" }, player.ProgressionData!.WorldLevels.Keys);
    }

    [Fact]
    public void Another_data_version_discards_the_saved_player()
    {
        var services = new PlayerServices(saveGame: PlayerServices.SavedWith(SavedPlayer, dataVersion: 2));

        var player = services.Load();

        Assert.Equal(1, player.CurrentLevel);
        Assert.Equal(0, player.Coins);
        Assert.False(services.Save.Saves.ContainsKey("PlayerModel"));
    }

    [Theory]
    [InlineData("{\"CurrentLevel\":\"high\"}")]
    [InlineData("{\"ProgressionData\":{\"WorldLevels\":{\"Grillmoor\":\"zero\"}}}")]
    [InlineData("{not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"ProgressionData\":5}")]
    [InlineData("{\"AvailableRewards\":[{\"Id\":\"Coins.x\",\"Amount\":1e30}]}")]
    public void An_unreadable_record_is_kept_aside_and_the_player_starts_fresh(string record)
    {
        var services = new PlayerServices(saveGame: PlayerServices.SavedWith(record));
        using var log = Log.Capture();

        var player = services.Load();

        Assert.Equal(1, player.CurrentLevel);
        Assert.Equal(new[] { "Grillmoor" }, player.ProgressionData!.WorldLevels.Keys);
        var aside = Assert.Single(services.Save.Saves, pair => pair.Key.StartsWith(LoadPlayerStateCommand.UnreadableRecordKeyPrefix, StringComparison.Ordinal));
        Assert.Equal(record, aside.Value);
        Assert.Contains(log.Messages(LogLevel.Error), message => message.Contains(aside.Key, StringComparison.Ordinal));
    }

    [Fact]
    public void Saved_upgrades_the_settings_no_longer_offer_are_skipped_with_a_warning()
    {
        const string record = "{\"Upgrades\":{\"Grillmoor\":[{\"Id\":\"Blender\",\"Level\":2},{\"Id\":\"Knife\",\"Level\":1}],\"Gone\":[{\"Id\":\"Cell\",\"Level\":1}]}}";
        var services = new PlayerServices(saveGame: PlayerServices.SavedWith(record));
        using var log = Log.Capture();

        services.Load();
        services.Player.Coins = 1000;

        Assert.DoesNotContain(services.Player.Upgrades["Grillmoor"], upgrade => upgrade.Id == "Blender");
        Assert.Equal(1, services.Upgrades.GetUpgradeLevel("Grillmoor", "Knife"));
        Assert.True(services.Upgrades.CanUpgradeAny("Grillmoor"));
        Assert.False(services.Upgrades.CanUpgradeAny("Gone"));
        Assert.Equal(2, log.Messages(LogLevel.Warning).Count(message => message.Contains("skipped", StringComparison.Ordinal)));
    }

    [Fact]
    public void Saved_rewards_without_an_id_are_skipped_and_the_rest_load()
    {
        const string record = "{\"CurrentLevel\":2,\"AvailableRewards\":[{\"Amount\":3},{\"Id\":\"\"},"
            + "{\"Id\":\"ChestRewardModel.1\",\"ChestContent\":[]}]}";
        var services = new PlayerServices(saveGame: PlayerServices.SavedWith(record));

        var player = services.Load();

        Assert.Equal(2, player.CurrentLevel);
        Assert.Single(player.AvailableRewards);
        Assert.Single(services.PlayerState.GetAvailableChests());
    }
}
