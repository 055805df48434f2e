using Kelvrane.Save;
using Kelvrane.Settings;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Platform.Runtime.Logging;

namespace ProjectWexa.Application;

/// <summary>
/// Reads a saved player record into a new player and makes what it read fit the current settings.
/// </summary>
/// <remarks>
/// <para>A record that is not one JSON object, repeats a key, or holds a value of the wrong kind
/// (text where a number belongs, a number too large, a list where an object belongs) cannot be
/// read: <see cref="Read"/> throws, and the caller keeps the record aside and starts a new player.</para>
/// <para>Anything else the game could not use is left out or brought into range, each with a
/// warning, and counted as a repair: nulls inside lists, rewards without an id or given twice,
/// worlds the settings no longer have (open, unseen, selected or opened by a saved chest),
/// upgrades a world no longer offers, upgrade levels beyond the steps, a player level outside
/// the level table, and values no play can reach: coins below zero, experience below zero or past
/// what the next level needs (none at the top level), won rounds outside their world's rounds.
/// The caller keeps the original text of a repaired record.</para>
/// </remarks>
internal sealed class PlayerRecordReader
{
    private readonly ISettingsService _settingsService;
    private readonly UpgradeSettingsAggregate _upgradeSettingsAggregate;
    private int _repairs;
    private List<World>? _worlds;

    public PlayerRecordReader(ISettingsService settingsService, UpgradeSettingsAggregate upgradeSettingsAggregate)
    {
        _settingsService = settingsService;
        _upgradeSettingsAggregate = upgradeSettingsAggregate;
    }

    /// <summary>Fills <paramref name="model"/> from the record's text and returns the number of repairs made.</summary>
    /// <exception cref="JsonException">The text is not a readable player record (see <see cref="SaveRecordReader.IsUnreadable"/> for the others).</exception>
    public int Read(PlayerModel model, string text)
    {
        _repairs = 0;
        _worlds = _settingsService.Get<WorldSettings>()?.Worlds;
        Fill(model, SaveRecordReader.ParseObject(text));
        FitToSettings(model);
        return _repairs;
    }

    private void Repair(string message)
    {
        _repairs++;
        Log.Warning(message);
    }

    private void Fill(PlayerModel model, JObject record)
    {
        foreach (var property in record.Properties())
        {
            var value = property.Value;
            if (value.Type == JTokenType.Null)
            {
                // Only the selected world is ever written as null; elsewhere a null holds nothing to read.
                if (property.Name == "WorldToDefault")
                {
                    model.WorldToDefault = null;
                }
                else
                {
                    Repair("The saved player's \"" + property.Name + "\" held no value and was skipped");
                }

                continue;
            }

            switch (property.Name)
            {
                case "CurrentExperience":
                    model.CurrentExperience = value.ToObject<int>();
                    break;
                case "CurrentLevel":
                    model.CurrentLevel = value.ToObject<int>();
                    break;
                case "CellUpgradeLevel":
                    model.CellUpgradeLevel = value.ToObject<int>();
                    break;
                case "KnifeUpgradeLevel":
                    model.KnifeUpgradeLevel = value.ToObject<int>();
                    break;
                case "FryingPanUpgradeLevel":
                    model.FryingPanUpgradeLevel = value.ToObject<int>();
                    break;
                case "Coins":
                    model.Coins = value.ToObject<int>();
                    break;
                case "LatestFinishedRoundNumber":
                    model.LatestFinishedRoundNumber = value.ToObject<int>();
                    break;
                case "ProgressionData":
                    model.ProgressionData = ReadProgression(value);
                    break;
                case "UnseenWorldIds":
                    ReadUnseenWorlds(model, value);
                    break;
                case "Upgrades":
                    ReadUpgrades(model, value);
                    break;
                case "WorldToDefault":
                    model.WorldToDefault = value.ToObject<string>();
                    break;
                case "AvailableRewards":
                    ReadRewards(model, value);
                    break;
            }
        }
    }

    private PlayerProgressionData ReadProgression(JToken value)
    {
        if (value is not JObject progressionObject)
        {
            throw new JsonSerializationException("The saved ProgressionData is not an object");
        }

        var progression = new PlayerProgressionData();
        var levels = progressionObject["WorldLevels"];
        if (levels == null || levels.Type == JTokenType.Null)
        {
            return progression;
        }

        if (levels is not JObject worlds)
        {
            throw new JsonSerializationException("The saved WorldLevels is not an object");
        }

        foreach (var world in worlds.Properties())
        {
            var rounds = new List<int>();
            progression.WorldLevels[world.Name] = rounds;
            if (world.Value.Type == JTokenType.Null)
            {
                Repair("The saved rounds of world " + world.Name + " held no list; the world stays open with none won");
                continue;
            }

            if (world.Value is not JArray items)
            {
                throw new JsonSerializationException("The saved rounds of world " + world.Name + " are not a list");
            }

            foreach (var item in items)
            {
                if (item.Type == JTokenType.Null)
                {
                    Repair("An empty saved round of world " + world.Name + " was skipped");
                    continue;
                }

                rounds.Add(item.ToObject<int>());
            }
        }

        return progression;
    }

    private void ReadUnseenWorlds(PlayerModel model, JToken value)
    {
        if (value is not JArray items)
        {
            throw new JsonSerializationException("The saved UnseenWorldIds is not a list");
        }

        foreach (var item in items)
        {
            switch (item.Type)
            {
                case JTokenType.Null:
                    Repair("An empty saved unseen world was skipped");
                    break;
                case JTokenType.String:
                    model.UnseenWorldIds.Add((string)item!);
                    break;
                default:
                    throw new JsonSerializationException("A saved unseen world is not a text");
            }
        }
    }

    private void ReadUpgrades(PlayerModel model, JToken value)
    {
        if (value is not JObject worlds)
        {
            throw new JsonSerializationException("The saved Upgrades is not an object");
        }

        foreach (var world in worlds.Properties())
        {
            if (world.Value.Type == JTokenType.Null)
            {
                Repair("The saved upgrades of world " + world.Name + " held no list and were skipped");
                continue;
            }

            if (world.Value is not JArray items)
            {
                throw new JsonSerializationException("The saved upgrades of world " + world.Name + " are not a list");
            }

            var list = new List<UpgradeModel>();
            foreach (var item in items)
            {
                if (item.Type == JTokenType.Null)
                {
                    Repair("An empty saved upgrade of world " + world.Name + " was skipped");
                    continue;
                }

                if (item is not JObject upgrade)
                {
                    throw new JsonSerializationException("A saved upgrade of world " + world.Name + " is not an object");
                }

                list.Add(new UpgradeModel
                {
                    Id = upgrade["Id"] is { Type: not JTokenType.Null } id ? id.ToObject<string>()! : string.Empty,
                    Level = upgrade["Level"] is { Type: not JTokenType.Null } level ? level.ToObject<int>() : 0,
                });
            }

            model.Upgrades[world.Name] = list;
        }
    }

    private void ReadRewards(PlayerModel model, JToken value)
    {
        if (value is not JArray rewards)
        {
            Repair("The saved AvailableRewards is not a list; no reward was read");
            return;
        }

        foreach (var item in rewards)
        {
            if (item.Type == JTokenType.Null)
            {
                Repair("An empty saved reward was skipped");
                continue;
            }

            if (item is not JObject rewardObject)
            {
                throw new JsonSerializationException("A saved reward is not an object");
            }

            var reward = RewardModelJsonConverter.Read(rewardObject);
            if (string.IsNullOrEmpty(reward.Id))
            {
                // A reward without an id means nothing and could not be told apart from another.
                Repair("A saved reward without an id was skipped");
                continue;
            }

            if (model.AvailableRewards.Contains(reward.Identifier))
            {
                Repair("The saved reward " + reward.Id + " was listed twice; it is kept once");
                continue;
            }

            if (reward is ChestRewardModel chest)
            {
                chest.ChestContent = KeepOpenableContent(chest);
            }

            model.AvailableRewards.Add(reward);
        }
    }

    /// <summary>The chest's content without world rewards that could not open a world the settings have.</summary>
    private RewardModel[] KeepOpenableContent(ChestRewardModel chest)
    {
        var kept = new List<RewardModel>(chest.ChestContent.Length);
        foreach (var item in chest.ChestContent)
        {
            if (item is ChestRewardModel inner)
            {
                inner.ChestContent = KeepOpenableContent(inner);
            }

            if (item.Id != null && item.Id.Contains(RewardIdParser.WORLD_KEY, StringComparison.Ordinal))
            {
                var world = WorldOfReward(item.Id);
                if (world == null || !IsKnownWorld(world))
                {
                    Repair("The world reward " + item.Id + " in saved chest " + chest.Id + " was skipped: the settings have no such world");
                    continue;
                }
            }

            kept.Add(item);
        }

        return kept.Count == chest.ChestContent.Length ? chest.ChestContent : kept.ToArray();
    }

    /// <summary>The world a world reward opens, read as its handler reads it; null when the id is too short to name one.</summary>
    private static string? WorldOfReward(string id)
    {
        var staticLength = id.Length - Kelvrane.Id.Identifier.DynamicSuffixLength;
        return staticLength <= RewardIdParser.WORLD_KEY.Length ? null : id.Substring(RewardIdParser.WORLD_KEY.Length, staticLength - RewardIdParser.WORLD_KEY.Length);
    }

    /// <summary>A world the game can open and play: listed in the world settings (when there are any) and with upgrade settings.</summary>
    private bool IsKnownWorld(string worldId)
    {
        if (_worlds != null && !_worlds.Exists(world => world?.Id == worldId))
        {
            return false;
        }

        return _upgradeSettingsAggregate.GetWorldUpgradeSettings(worldId) != null;
    }

    private void FitToSettings(PlayerModel model)
    {
        if (model.ProgressionData != null)
        {
            foreach (var world in model.ProgressionData.WorldLevels.Keys.ToList())
            {
                if (!IsKnownWorld(world))
                {
                    model.ProgressionData.WorldLevels.Remove(world);
                    Repair("Saved world " + world + " skipped: the settings no longer have it");
                }
            }

            if (model.ProgressionData.WorldLevels.Count == 0)
            {
                // Nothing closes a world, so a saved progress without one is damaged; the player starts in the first world.
                model.ProgressionData = null;
                Repair("The saved progress opens no world the settings have; the first world is opened");
            }
        }

        model.UnseenWorldIds.RemoveAll(world =>
        {
            if (IsKnownWorld(world))
            {
                return false;
            }

            Repair("Saved unseen world " + world + " skipped: the settings no longer have it");
            return true;
        });

        if (!string.IsNullOrEmpty(model.WorldToDefault) && !IsKnownWorld(model.WorldToDefault))
        {
            Repair("Saved selected world " + model.WorldToDefault + " skipped: the settings no longer have it");
            model.WorldToDefault = null;
        }

        FitRounds(model);
        FitUpgrades(model);
        FitLevel(model);
        FitCoinsAndExperience(model);
    }

    /// <summary>Drops won rounds that the world does not have (an index below zero or past its last round).</summary>
    private void FitRounds(PlayerModel model)
    {
        if (model.ProgressionData == null || _worlds == null)
        {
            return;
        }

        foreach (var (worldId, rounds) in model.ProgressionData.WorldLevels)
        {
            var world = _worlds.Find(w => w?.Id == worldId);
            if (world == null)
            {
                continue;
            }

            var count = world.Levels.Count;
            rounds.RemoveAll(round =>
            {
                if (round >= 0 && round < count)
                {
                    return false;
                }

                Repair("Saved won round " + round + " of world " + worldId + " skipped: the world's rounds go from 0 to " + (count - 1));
                return true;
            });
        }
    }

    /// <summary>Coins below zero become zero; experience is brought within what the next level needs (none at the top level).</summary>
    private void FitCoinsAndExperience(PlayerModel model)
    {
        if (model.Coins < 0)
        {
            Repair("Saved coins " + model.Coins + " are below zero and set to 0");
            model.Coins = 0;
        }

        var table = _settingsService.Get<PlayerLevelSettings>();
        if (table?.PlayerLevelInfoList == null || table.PlayerLevelInfoList.Count == 0)
        {
            return;
        }

        var level = Math.Max(model.CurrentLevel, 1);
        var most = table.GetPlayerLevelInfo(level + 1)?.RequiredExperience ?? 0;
        var fitted = Math.Clamp(model.CurrentExperience, 0, Math.Max(most, 0));
        if (fitted != model.CurrentExperience)
        {
            Repair("Saved experience " + model.CurrentExperience + " at level " + level + " is set to " + fitted + ", within what the next level needs");
            model.CurrentExperience = fitted;
        }
    }

    private void FitUpgrades(PlayerModel model)
    {
        foreach (var world in model.Upgrades.Keys.ToList())
        {
            var list = model.Upgrades[world];
            var settings = _upgradeSettingsAggregate.GetWorldUpgradeSettings(world);
            if (settings == null)
            {
                model.Upgrades.Remove(world);
                if (list.Count > 0)
                {
                    Repair("Saved upgrades of world " + world + " skipped: the world has no upgrade settings");
                }

                continue;
            }

            list.RemoveAll(upgrade =>
            {
                if (settings.Upgradeables.Exists(upgradeable => upgradeable.Id == upgrade.Id))
                {
                    return false;
                }

                Repair("Saved upgrade " + upgrade.Id + " of world " + world + " skipped: the settings no longer offer it");
                return true;
            });

            foreach (var upgrade in list)
            {
                var steps = settings.Upgradeables.Find(upgradeable => upgradeable.Id == upgrade.Id)!.GetUpgrades().ToList();
                var max = steps.Count == 0 ? 0 : steps.Max(step => step.Level);
                var fitted = Math.Clamp(upgrade.Level, 0, Math.Max(max, 0));
                if (fitted != upgrade.Level)
                {
                    Repair("Saved upgrade " + upgrade.Id + " of world " + world + " at level " + upgrade.Level + " is set to level " + fitted + ", within its steps");
                    upgrade.Level = fitted;
                }
            }
        }
    }

    private void FitLevel(PlayerModel model)
    {
        var table = _settingsService.Get<PlayerLevelSettings>()?.PlayerLevelInfoList;
        if (table == null || table.Count == 0 || model.CurrentLevel == 0)
        {
            // Level 0 is a new player's, set to 1 by the load itself.
            return;
        }

        var max = table.Max(info => info.Level);
        var fitted = Math.Clamp(model.CurrentLevel, 1, Math.Max(max, 1));
        if (fitted != model.CurrentLevel)
        {
            Repair("Saved player level " + model.CurrentLevel + " is set to " + fitted + ", within the level table");
            model.CurrentLevel = fitted;
        }
    }
}
