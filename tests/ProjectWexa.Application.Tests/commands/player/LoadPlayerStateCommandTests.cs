/*
 * Runs the player load against saves that are missing, complete, outdated, damaged or partly
 * usable, and checks both the resulting player and what stays in the save. A test builds a
 * PlayerServices, usually over a prepared save game, calls Load, then reads the player, the store
 * in Save.Saves and the captured log. The texts fall into three outcomes: a usable record loads, a
 * readable one with bad parts loads repaired with its original copied, and an unreadable one is
 * moved aside for a fresh player. To imitate a restart, a second PlayerServices is built over the
 * same save game, so only what reached that save game carries over.
 */
using Newtonsoft.Json.Linq;
using Platform.Runtime.Logging;
using ProjectWexa.Application.Tests.Fixtures;

namespace ProjectWexa.Application.Tests.Commands.Player;

/// <summary>
/// SavedWith takes a single player record and pairs it with a data version the load accepts, while
/// SavedTexts takes the whole map of keys to texts. Tests about the version record or about the key
/// itself therefore need SavedTexts.
/// </summary>
public class LoadPlayerStateCommandTests
{
    /// <summary>
    /// A record that loads without repair. It differs from a new player in each checked value
    /// (level 2, 40 experience, 75 coins, ZodoRode selected), so a load that silently fell back to
    /// defaults would be noticed. It lists only Knife among the upgrades, which lets a test see the
    /// others being filled in.
    /// </summary>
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
        // Level 1 needs 100 experience and level 2 needs 150, as the next test shows, so this
        // value also proves that the level was applied before the requirement was worked out.
        Assert.Equal(100, player.ExperienceForLevel);
        Assert.Equal(new[] { "Grillmoor" }, player.ProgressionData!.WorldLevels.Keys);
        Assert.Empty(player.ProgressionData.WorldLevels["Grillmoor"]);
        Assert.Equal(new[] { "Cell", "Knife", "FryingPan" }, player.Upgrades["Grillmoor"].Select(upgrade => upgrade.Id));
        Assert.Equal("Grillmoor", services.Selection.GetSelectedWorld());
        // A first load only builds the player in memory; the record appears in the store once
        // SavePlayer runs.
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
        // The chest is reached through PlayerState rather than the raw model, which shows that the
        // saved reward, with its id of type name, dot and suffix, was turned back into a typed
        // chest holding a typed coin reward.
        var chest = Assert.Single(services.PlayerState.GetAvailableChests());
        Assert.Equal(50, Assert.IsType<EntityRewardModel>(Assert.Single(chest.ChestContent)).Amount);
        Assert.Equal(1, services.Upgrades.GetUpgradeLevel("Grillmoor", "Knife"));
        // The record holds one upgrade, Knife at level 1, yet three come back: the load keeps the
        // saved level and adds the other upgrades the settings offer for the world.
        Assert.Equal(3, player.Upgrades["Grillmoor"].Count);
        Assert.Equal("ZodoRode", services.Selection.GetSelectedWorld());
        // ZodoRode is listed in UnseenWorldIds, so it counts as unseen even though it is the
        // selected world.
        Assert.False(services.PlayerState.IsWorldSeen("ZodoRode"));
    }

    /// <summary>
    /// Changes progress, experience, coins and selection first, because a round trip of an
    /// untouched player would also pass if the second load simply made a new one.
    /// </summary>
    [Fact]
    public void Save_and_load_round_trip_keeps_the_player()
    {
        var first = new PlayerServices();
        first.Load();
        first.AddProgression.Execute("Grillmoor", 0);
        first.Experience.Execute(first.Player, 120, false);
        first.Player.Coins = 33;
        first.Selection.SetSelectedWorld("Grillmoor");
        // The version record is written separately from the player. Without it the second load
        // would find a player with no readable data version, set it aside and start fresh, and the
        // comparison below would fail.
        first.Save.Save("DataVersion", new DataVersion { PlayerDataVersion = PlayerServices.DataVersionNumber });
        first.SavePlayer.Execute();

        var second = new PlayerServices(saveGame: first.SaveGame);
        var player = second.Load();

        // Compares the whole serialized player, so a member that is saved but not read back shows
        // up here without needing an assertion of its own.
        Assert.Equal(first.Player.ToJsonJObject().ToString(), player.ToJsonJObject().ToString());
    }

    /// <summary>
    /// These records are valid but sparse, so defaults fill the gaps one by one instead of
    /// replacing the player: a stored level 3 survives, while level 0 becomes 1. The last case also
    /// shows that an unknown member is ignored and that ZodoRode can stay selected although the
    /// progress holds only Grillmoor.
    /// </summary>
    [Theory]
    [InlineData("{\"CurrentLevel\":0}", 1, "Grillmoor")]
    [InlineData("{\"CurrentLevel\":3,\"WorldToDefault\":\"\"}", 3, "Grillmoor")]
    [InlineData("{\"WorldToDefault\":\"ZodoRode\",\"Unknown\":5}", 1, "ZodoRode")]
    public void Missing_values_take_the_new_player_defaults(string record, int level, string selected)
    {
        var services = new PlayerServices(saveGame: PlayerServices.SavedWith(record));

        var player = services.Load();

        Assert.Equal(level, player.CurrentLevel);
        Assert.Equal(selected, services.Selection.GetSelectedWorld());
        Assert.Equal(new[] { "Grillmoor" }, player.ProgressionData!.WorldLevels.Keys);
    }

    /// <summary>
    /// A player record is only read under the expected data version. With version 2, or with no
    /// version record at all, the load copies the old text under a prefixed key, drops PlayerModel
    /// from the store and makes a level 1 player.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(null)]
    public void Another_or_no_data_version_starts_fresh_and_keeps_a_copy_of_the_old_player(int? dataVersion)
    {
        // The tutorial record is here to show that the fresh start is limited to the player: other
        // keys in the same save must come through untouched.
        var texts = new Dictionary<string, string> { ["PlayerModel"] = SavedPlayer, ["Tutorial"] = "{\"IsCompleted\":true}" };
        if (dataVersion != null)
        {
            texts["DataVersion"] = "{\"PlayerDataVersion\": " + dataVersion + "}";
        }

        var services = new PlayerServices(saveGame: PlayerServices.SavedTexts(texts));
        using var log = Log.Capture();

        var player = services.Load();

        Assert.Equal(1, player.CurrentLevel);
        Assert.Equal(0, player.Coins);
        Assert.False(services.Save.Saves.ContainsKey("PlayerModel"));
        // Only the prefix can be matched because the rest of the key is made during the load;
        // Assert.Single also rules out a second copy.
        var copy = Assert.Single(services.Save.Saves, pair => pair.Key.StartsWith(LoadPlayerStateCommand.PreviousDataVersionKeyPrefix, StringComparison.Ordinal));
        Assert.Equal(SavedPlayer, copy.Value);
        Assert.Equal("{\"IsCompleted\":true}", services.Save.Saves["Tutorial"]);
        // The save game must already equal the store at this point. If the copy lived only in
        // memory until the next save, quitting right after the load would leave the file without
        // it.
        Assert.Equal(services.Save.Saves, services.SaveGame.Load(PlayerServices.SaveId, false, null, null, default));
        // Exactly one warning names the copy's key, so that whoever reads the log can find the old
        // player, and its wording tells a different version from an absent one.
        var warning = Assert.Single(log.Messages(LogLevel.Warning), message => message.Contains(copy.Key, StringComparison.Ordinal));
        Assert.Contains(dataVersion == null ? "without a readable data version" : "under data version 2", warning, StringComparison.Ordinal);
    }

    /// <summary>
    /// The counterpart of the previous test: with no old player there is nothing to copy, so an
    /// empty store must stay empty and no warning may be logged.
    /// </summary>
    [Fact]
    public void A_first_start_keeps_nothing_aside()
    {
        var services = new PlayerServices();
        using var log = Log.Capture();

        services.Load();

        Assert.Empty(services.Save.Saves);
        Assert.Empty(log.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// Covers the ways a version record can fail to give a whole number: text cut short, a null or
    /// an array instead of an object, a word, a null member, a number far beyond the integer range,
    /// and extra content after a complete object. Each ends in a fresh start, not in an exception.
    /// </summary>
    [Theory]
    [InlineData("{\"PlayerDataVersion\": ")]
    [InlineData("null")]
    [InlineData("[3]")]
    [InlineData("{\"PlayerDataVersion\":\"three\"}")]
    [InlineData("{\"PlayerDataVersion\":null}")]
    [InlineData("{\"PlayerDataVersion\":1e40}")]
    [InlineData("{\"PlayerDataVersion\":3} 3")]
    public void A_damaged_data_version_record_is_kept_aside_and_the_player_copied_before_a_fresh_start(string dataVersion)
    {
        var services = new PlayerServices(saveGame: PlayerServices.SavedTexts(new Dictionary<string, string>
        {
            ["DataVersion"] = dataVersion,
            ["PlayerModel"] = SavedPlayer,
        }));
        using var log = Log.Capture();

        var player = services.Load();

        Assert.Equal(1, player.CurrentLevel);
        // Two copies are expected under two different prefixes: the broken version text, and the
        // player that could no longer be matched to a version. Both must hold the exact original
        // text, since a reparsed form could not reproduce broken JSON.
        var versionCopy = Assert.Single(services.Save.Saves, pair => pair.Key.StartsWith(LoadPlayerStateCommand.UnreadableDataVersionKeyPrefix, StringComparison.Ordinal));
        Assert.Equal(dataVersion, versionCopy.Value);
        var playerCopy = Assert.Single(services.Save.Saves, pair => pair.Key.StartsWith(LoadPlayerStateCommand.PreviousDataVersionKeyPrefix, StringComparison.Ordinal));
        Assert.Equal(SavedPlayer, playerCopy.Value);
        // Both original keys are gone after the load, so a later start does not meet the same
        // broken version again.
        Assert.False(services.Save.Saves.ContainsKey("DataVersion"));
        Assert.False(services.Save.Saves.ContainsKey("PlayerModel"));
        Assert.Contains(log.Messages(LogLevel.Warning), message => message.Contains(versionCopy.Key, StringComparison.Ordinal));
        Assert.Contains(log.Messages(LogLevel.Warning), message => message.Contains(playerCopy.Key, StringComparison.Ordinal));
    }

    /// <summary>
    /// One value of the wrong kind makes the whole record unreadable, for instance the word "high"
    /// as a level, an object where a world id belongs, or an amount of 1e30. Repeated members and
    /// text after the closing brace count as well. Nulls inside lists and numbers merely out of
    /// range do not belong here; those are repaired, see PartlyUsableRecords.
    /// </summary>
    [Theory]
    [InlineData("{\"CurrentLevel\":\"high\"}")]
    [InlineData("{\"ProgressionData\":{\"WorldLevels\":{\"Grillmoor\":\"zero\"}}}")]
    [InlineData("{not json")]
    [InlineData("[1,2]")]
    [InlineData("null")]
    [InlineData("")]
    [InlineData("{\"ProgressionData\":5}")]
    [InlineData("{\"AvailableRewards\":[{\"Id\":\"Coins.x\",\"Amount\":1e30}]}")]
    [InlineData("{\"Coins\":5,\"Coins\":6}")]
    [InlineData("{\"UnseenWorldIds\":[{\"Id\":\"ZodoRode\"}]}")]
    [InlineData("{\"Upgrades\":{\"Grillmoor\":[{\"Id\":\"Knife\",\"Level\":[1]}]}}")]
    [InlineData("{\"CurrentLevel\":2} {}")]
    public void An_unreadable_record_is_kept_aside_and_the_player_starts_fresh(string record)
    {
        var services = new PlayerServices(saveGame: PlayerServices.SavedWith(record));
        using var log = Log.Capture();

        var player = services.Load();

        Assert.Equal(1, player.CurrentLevel);
        Assert.Equal(new[] { "Grillmoor" }, player.ProgressionData!.WorldLevels.Keys);
        // The unreadable text moves to a prefixed key and leaves PlayerModel, so the next save of
        // the fresh player cannot overwrite the only copy.
        var aside = Assert.Single(services.Save.Saves, pair => pair.Key.StartsWith(LoadPlayerStateCommand.UnreadableRecordKeyPrefix, StringComparison.Ordinal));
        Assert.Equal(record, aside.Value);
        Assert.False(services.Save.Saves.ContainsKey("PlayerModel"));
        Assert.Contains(log.Messages(LogLevel.Warning), message => message.Contains(aside.Key, StringComparison.Ordinal));
        // The factory starts new services over the same save game, which gives the check a way to
        // look at the player again after a restart.
        UsablePlayer.Check(services, () => new PlayerServices(saveGame: services.SaveGame));
    }

    /// <summary>
    /// Each entry has a name for the damage, the record text, and a check of the loaded player. All
    /// of them parse with the right kinds of values, so the load must drop or clamp just the bad
    /// part and keep the rest. When one reward id is listed twice, the first entry wins: the chest
    /// with 5 coins stays and the empty one goes.
    /// </summary>
    public static TheoryData<string, string, Action<PlayerServices>> PartlyUsableRecords => new()
    {
        {
            "nulls inside lists",
            "{\"CurrentLevel\":2,\"ProgressionData\":{\"WorldLevels\":{\"Grillmoor\":[0,null,1],\"ZodoRode\":null}},\"UnseenWorldIds\":[null,\"ZodoRode\"],"
                + "\"Upgrades\":{\"Grillmoor\":[null,{\"Id\":\"Knife\",\"Level\":1}],\"ZodoRode\":null},\"AvailableRewards\":[null,{\"Id\":\"ChestRewardModel.1\",\"ChestContent\":[]}],\"Coins\":null}",
            services =>
            {
                // A null element is removed from its list, so rounds [0,null,1] become [0,1]. A
                // null in place of a world's whole round list is treated as an empty list, and the
                // world stays open.
                Assert.Equal(2, services.Player.CurrentLevel);
                Assert.Equal(new[] { 0, 1 }, services.Player.ProgressionData!.WorldLevels["Grillmoor"]);
                Assert.Empty(services.Player.ProgressionData.WorldLevels["ZodoRode"]);
                Assert.Equal(new[] { "ZodoRode" }, services.Player.UnseenWorldIds);
                Assert.Equal(1, services.Upgrades.GetUpgradeLevel("Grillmoor", "Knife"));
                Assert.Single(services.PlayerState.GetAvailableChests());
            }
        },
        {
            "worlds the settings no longer have",
            "{\"ProgressionData\":{\"WorldLevels\":{\"Grillmoor\":[0],\"Atlantis\":[1,2]}},\"UnseenWorldIds\":[\"Atlantis\",\"ZodoRode\"],"
                + "\"WorldToDefault\":\"Atlantis\",\"Upgrades\":{\"Atlantis\":[{\"Id\":\"Cell\",\"Level\":1}]}}",
            services =>
            {
                // Atlantis has to vanish from every place that refers to it: progress, unseen
                // worlds, upgrades and the selection. The stored selection becomes null and the
                // selected world falls back to Grillmoor.
                Assert.Equal(new[] { "Grillmoor" }, services.Player.ProgressionData!.WorldLevels.Keys);
                Assert.Equal(new[] { "ZodoRode" }, services.Player.UnseenWorldIds);
                Assert.Equal("Grillmoor", services.Selection.GetSelectedWorld());
                Assert.Null(services.Player.WorldToDefault);
                Assert.False(services.Player.Upgrades.ContainsKey("Atlantis"));
            }
        },
        {
            "only worlds the settings no longer have",
            "{\"CurrentLevel\":3,\"ProgressionData\":{\"WorldLevels\":{\"Atlantis\":[0]}}}",
            services =>
            {
                // Dropping Atlantis leaves no world at all, so the starting world is opened as for
                // a new player, while level 3 is kept.
                Assert.Equal(3, services.Player.CurrentLevel);
                Assert.Equal(new[] { "Grillmoor" }, services.Player.ProgressionData!.WorldLevels.Keys);
            }
        },
        {
            "a level above the table",
            "{\"CurrentLevel\":99,\"CurrentExperience\":10}",
            services =>
            {
                // The level table ends at 4, so 99 is clamped to 4. No further level exists there,
                // which is why the experience needed is 0.
                Assert.Equal(4, services.Player.CurrentLevel);
                Assert.Equal(0, services.Player.ExperienceForLevel);
            }
        },
        {
            "coins below zero, experience below zero and won rounds past the world's last",
            "{\"CurrentLevel\":2,\"Coins\":-50,\"CurrentExperience\":-7,\"ProgressionData\":{\"WorldLevels\":{\"Grillmoor\":[0,1,99,-1]}}}",
            services =>
            {
                // Negative amounts become 0, and round numbers outside the world's range are
                // removed one by one: [0,1,99,-1] keeps 0 and 1.
                Assert.Equal(0, services.Player.Coins);
                Assert.Equal(0, services.Player.CurrentExperience);
                Assert.Equal(new[] { 0, 1 }, services.Player.ProgressionData!.WorldLevels["Grillmoor"]);
                Assert.Equal(2, services.Player.CurrentLevel);
            }
        },
        {
            "experience past what the next level needs, and any at the top level",
            "{\"CurrentLevel\":1,\"CurrentExperience\":100000}",
            services =>
            {
                // The exact value is left open; what matters is that 100000 is cut to no more than
                // level 1 requires without wiping the progress to zero.
                Assert.True(services.Player.CurrentExperience <= services.Player.ExperienceForLevel,
                    $"{services.Player.CurrentExperience}/{services.Player.ExperienceForLevel}");
                Assert.True(services.Player.CurrentExperience > 0);
            }
        },
        {
            "experience at the top level",
            "{\"CurrentLevel\":4,\"CurrentExperience\":25}",
            services => Assert.Equal((4, 0), (services.Player.CurrentLevel, services.Player.CurrentExperience))
        },
        {
            "a level below the table",
            "{\"CurrentLevel\":-3}",
            services => Assert.Equal(1, services.Player.CurrentLevel)
        },
        {
            "upgrade levels beyond the steps",
            "{\"Upgrades\":{\"Grillmoor\":[{\"Id\":\"Cell\",\"Level\":9},{\"Id\":\"Knife\",\"Level\":-2},{\"Id\":\"FryingPan\",\"Level\":1}]}}",
            services =>
            {
                // Levels are clamped to the steps on offer: Cell 9 becomes 2, the last step, which
                // gives 16 cells, and Knife -2 becomes 0 with the first step's cost of 30.
                // FryingPan at level 1 is in range and stays, so one bad entry does not reset its
                // neighbours.
                Assert.Equal(2, services.Upgrades.GetUpgradeLevel("Grillmoor", "Cell"));
                Assert.Equal(16, services.Upgrades.GetCellCount("Grillmoor"));
                Assert.Equal(0, services.Upgrades.GetUpgradeLevel("Grillmoor", "Knife"));
                Assert.Equal(30, services.Upgrades.GetUpgradeCost("Grillmoor", "Knife"));
                Assert.Equal(1, services.Upgrades.GetUpgradeLevel("Grillmoor", "FryingPan"));
            }
        },
        {
            "a reward listed twice",
            "{\"AvailableRewards\":[{\"Id\":\"ChestRewardModel.7\",\"ChestContent\":[{\"Id\":\"Coins.1\",\"Amount\":5}]},{\"Id\":\"ChestRewardModel.7\",\"ChestContent\":[]}]}",
            services => Assert.Equal(5, Assert.IsType<EntityRewardModel>(Assert.Single(Assert.Single(services.PlayerState.GetAvailableChests()).ChestContent)).Amount)
        },
        {
            "a chest that opens a world the settings no longer have",
            "{\"AvailableRewards\":[{\"Id\":\"ChestRewardModel.9\",\"ChestContent\":[{\"Id\":\"Coins." + Guid.Empty + "\",\"Amount\":5},"
                + "{\"Id\":\"WORLD_Atlantis." + Guid.Empty + "\"},{\"Id\":\"WORLD_\"},{\"Id\":\"WORLD_ZodoRode." + Guid.Empty + "\"}]}]}",
            services =>
            {
                // World rewards are judged by the world name inside the id, so the chest must be
                // opened to see the effect. The coins are paid and ZodoRode opens, while the
                // Atlantis reward and the bare prefix open nothing and do not stop the rest.
                services.OpenChest.Execute();
                Assert.Equal(5, services.Player.Coins);
                Assert.Equal(new[] { "Grillmoor", "ZodoRode" }, services.Player.ProgressionData!.WorldLevels.Keys);
            }
        },
    };

    [Theory]
    [MemberData(nameof(PartlyUsableRecords))]
    public void A_record_with_parts_the_game_cannot_use_loads_without_them_and_its_original_is_kept(string damage, string record, Action<PlayerServices> check)
    {
        var services = new PlayerServices(saveGame: PlayerServices.SavedWith(record));
        using var log = Log.Capture();

        services.Load();

        var copy = Assert.Single(services.Save.Saves, pair => pair.Key.StartsWith(LoadPlayerStateCommand.RepairedRecordKeyPrefix, StringComparison.Ordinal));
        Assert.Equal(record, copy.Value);
        // A repaired record also stays under PlayerModel unchanged, since the load does not save
        // the repaired player. The copy is what preserves the original once a later save replaces
        // that key.
        Assert.Equal(record, services.Save.Saves["PlayerModel"]);
        Assert.Contains(log.Messages(LogLevel.Warning), message => message.Contains(copy.Key, StringComparison.Ordinal));
        // One warning names the copy and at least one more comes with the repair; the damage name
        // serves as the failure message to tell the cases apart.
        Assert.True(log.Messages(LogLevel.Warning).Count >= 2, damage);
        check(services);
        UsablePlayer.Check(services, () => new PlayerServices(saveGame: services.SaveGame));
    }

    /// <summary>
    /// Keys are matched exactly, so a null character, a trailing space or different case makes the
    /// record invisible to the load. It is neither repaired nor moved, and the player starts as
    /// new.
    /// </summary>
    [Theory]
    [InlineData("Player\u0000Model")]
    [InlineData("PlayerModel ")]
    [InlineData("playermodel")]
    public void A_record_under_a_damaged_key_is_left_as_it_is_and_the_player_starts_fresh(string damagedKey)
    {
        var services = new PlayerServices(saveGame: PlayerServices.SavedTexts(new Dictionary<string, string>
        {
            ["DataVersion"] = "{\"PlayerDataVersion\": " + PlayerServices.DataVersionNumber + "}",
            [damagedKey] = SavedPlayer,
        }));

        var player = services.Load();
        // Saving adds a proper PlayerModel entry beside the damaged key; the check below reads the
        // save game itself to confirm that writing did not drop the entry nobody recognised.
        services.SavePlayer.Execute();

        Assert.Equal(1, player.CurrentLevel);
        Assert.Equal(SavedPlayer, services.SaveGame.Load(PlayerServices.SaveId, false, null, null, default)[damagedKey]);
        UsablePlayer.Check(services, () => new PlayerServices(saveGame: services.SaveGame));
    }

    /// <summary>
    /// Since a repair leaves PlayerModel as it was, every start before the first save repairs the
    /// same text again. The load must notice that this text already has a copy, or the save would
    /// grow by one copy per start.
    /// </summary>
    [Fact]
    public void A_repaired_record_loaded_again_before_any_save_keeps_one_copy()
    {
        var saveGame = PlayerServices.SavedWith("{\"CurrentLevel\":2,\"UnseenWorldIds\":[null]}");
        new PlayerServices(saveGame: saveGame).Load();

        var second = new PlayerServices(saveGame: saveGame);
        second.Load();

        Assert.Single(second.Save.Saves, pair => pair.Key.StartsWith(LoadPlayerStateCommand.RepairedRecordKeyPrefix, StringComparison.Ordinal));
        Assert.Equal(2, second.Player.CurrentLevel);
    }

    /// <summary>
    /// Setting a record aside makes the load write the save, and here that write throws. The load
    /// has to log the failure and go on, with the copy still held in the store.
    /// </summary>
    [Fact]
    public void A_save_file_that_cannot_be_written_during_the_load_does_not_stop_it()
    {
        var saveGame = PlayerServices.SavedWith("{\"CurrentLevel\":\"high\"}", dataVersion: PlayerServices.DataVersionNumber);
        var services = new PlayerServices(saveGame: saveGame);
        // Set only after the save game and services exist, so the failure hits the writes made by
        // the load.
        saveGame.FailSaves = new IOException("No space left on device");
        using var log = Log.Capture();

        var player = services.Load();

        Assert.Equal(1, player.CurrentLevel);
        var aside = Assert.Single(services.Save.Saves, pair => pair.Key.StartsWith(LoadPlayerStateCommand.UnreadableRecordKeyPrefix, StringComparison.Ordinal));
        Assert.Contains(log.Messages(LogLevel.Warning), message => message.Contains("No space left on device", StringComparison.Ordinal));

        // Once the disk takes writes again, the next save writes the copy too.
        saveGame.FailSaves = null;
        services.SavePlayer.Execute();
        Assert.Equal("{\"CurrentLevel\":\"high\"}", saveGame.Load(PlayerServices.SaveId, false, null, null, default)[aside.Key]);
    }

    [Fact]
    public void Saved_upgrades_the_settings_no_longer_offer_are_skipped_with_a_warning()
    {
        const string record = "{\"Upgrades\":{\"Grillmoor\":[{\"Id\":\"Blender\",\"Level\":2},{\"Id\":\"Knife\",\"Level\":1}],\"Gone\":[{\"Id\":\"Cell\",\"Level\":1}]}}";
        var services = new PlayerServices(saveGame: PlayerServices.SavedWith(record));
        using var log = Log.Capture();

        services.Load();
        // With plenty of coins, the answers below depend on whether an upgrade is on offer and not
        // on whether it can be paid for.
        services.Player.Coins = 1000;

        Assert.DoesNotContain(services.Player.Upgrades["Grillmoor"], upgrade => upgrade.Id == "Blender");
        Assert.Equal(1, services.Upgrades.GetUpgradeLevel("Grillmoor", "Knife"));
        Assert.True(services.Upgrades.CanUpgradeAny("Grillmoor"));
        // A world the settings do not have must answer false here instead of throwing.
        Assert.False(services.Upgrades.CanUpgradeAny("Gone"));
        // One warning is for Blender, an unknown upgrade in a known world, and one for Gone, an
        // unknown world whose entries are skipped together.
        Assert.Equal(2, log.Messages(LogLevel.Warning).Count(message => message.Contains("skipped", StringComparison.Ordinal)));
        var copy = Assert.Single(services.Save.Saves, pair => pair.Key.StartsWith(LoadPlayerStateCommand.RepairedRecordKeyPrefix, StringComparison.Ordinal));
        Assert.Equal(record, copy.Value);
    }

    /// <summary>
    /// An entry lacking an id cannot be tied to a reward type, but that spoils only the entry
    /// itself: of three rewards the chest remains, and level 2 shows that the record was not thrown
    /// away.
    /// </summary>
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
