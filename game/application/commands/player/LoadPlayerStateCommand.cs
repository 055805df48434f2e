using Kelvrane.Id;
using Kelvrane.Save;
using Kelvrane.Settings;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Platform.Runtime.Logging;

namespace ProjectWexa.Application;

/// <summary>
/// Loads the player once per process, or starts a new one, and hands it to <see cref="PlayerStateAggregate"/>.
/// </summary>
/// <remarks>
/// A save written under another data version is discarded unread. A player record that cannot
/// be read is kept aside under a key of its own, logged as an error, and the player starts
/// fresh. Saved upgrade entries that the settings no longer offer are dropped with a warning.
/// </remarks>
public sealed class LoadPlayerStateCommand
{
    /// <summary>The prefix of the key under which an unreadable player record is kept aside.</summary>
    public const string UnreadableRecordKeyPrefix = "PlayerModel.Unreadable.";

    private readonly ISettingsService _settingsService;
    private readonly ISaveService _saveService;
    private readonly CreatePlayerProgressionCommand _createPlayerProgressionCommand;
    private readonly PlayerStateAggregate _playerStateAggregate;
    private readonly UpdatePlayerLevelInfoCommand _updatePlayerLevelInfoCommand;
    private readonly UpgradeSettingsAggregate _upgradeSettingsAggregate;
    private readonly UpdateUpgradeablesDataCommand _updateUpgradeablesDataCommand;
    private readonly SelectionAggregate _selectionAggregate;
    private readonly DataVersion _dataVersion;

    public LoadPlayerStateCommand(
        ISettingsService settingsService,
        ISaveService saveService,
        CreatePlayerProgressionCommand createPlayerProgressionCommand,
        PlayerStateAggregate playerStateAggregate,
        UpdatePlayerLevelInfoCommand updatePlayerLevelInfoCommand,
        PlayerUpgradesAggregate playerUpgradesAggregate,
        UpgradeSettingsAggregate upgradeSettingsAggregate,
        UpdateUpgradeablesDataCommand updateUpgradeablesDataCommand,
        SelectionAggregate selectionAggregate,
        DataVersion dataVersion)
    {
        _settingsService = settingsService;
        _saveService = saveService;
        _createPlayerProgressionCommand = createPlayerProgressionCommand;
        _playerStateAggregate = playerStateAggregate;
        _updatePlayerLevelInfoCommand = updatePlayerLevelInfoCommand;
        _upgradeSettingsAggregate = upgradeSettingsAggregate;
        _updateUpgradeablesDataCommand = updateUpgradeablesDataCommand;
        _selectionAggregate = selectionAggregate;
        _dataVersion = dataVersion;
    }

    public void Execute()
    {
        var key = Identifier.GetIdentifier<PlayerModel>();
        var clickSettings = _settingsService.Get<ClickSettings>(key);
        var currencySettings = _settingsService.Get<CurrencySettings>(key);

        PlayerModel model;
        if (_saveService.TryLoad<DataVersion>(DataVersion.SaveKey, out var saved)
            && saved != null
            && saved.PlayerDataVersion == _dataVersion.PlayerDataVersion)
        {
            model = LoadRecord(key, clickSettings, currencySettings);
        }
        else
        {
            _saveService.Delete(key.Value!);
            model = new PlayerModel(key, clickSettings, currencySettings);
        }

        model.ProgressionData ??= _createPlayerProgressionCommand.Execute();
        _updateUpgradeablesDataCommand.Execute(model);
        if (model.CurrentLevel == 0)
        {
            model.CurrentLevel = 1;
        }

        _updatePlayerLevelInfoCommand.Execute(model);
        if (!string.IsNullOrEmpty(model.WorldToDefault))
        {
            _selectionAggregate.SetSelectedWorld(model.WorldToDefault);
        }

        _playerStateAggregate.PlayerModel = model;
    }

    private PlayerModel LoadRecord(Identifier key, ClickSettings clickSettings, CurrencySettings currencySettings)
    {
        var model = new PlayerModel(key, clickSettings, currencySettings);
        try
        {
            if (!_saveService.TryLoadAsJObject(key, out var record))
            {
                return model;
            }

            Fill(model, record);
            DropUnknownUpgrades(model);
            return model;
        }
        catch (Exception exception) when (IsUnreadableRecord(exception))
        {
            KeepAside(key, exception);
            return new PlayerModel(key, clickSettings, currencySettings);
        }
    }

    private static bool IsUnreadableRecord(Exception exception) =>
        exception is JsonException or FormatException or InvalidCastException or ArgumentException or OverflowException;

    private void KeepAside(Identifier key, Exception exception)
    {
        var asideKey = UnreadableRecordKeyPrefix + DateTime.UtcNow.ToString("yyyyMMddTHHmmssfffZ");
        var text = _saveService is SaveService store && store.Saves.TryGetValue(key.Value!, out var raw) ? raw : null;
        if (text == null)
        {
            // Only the store itself holds the raw text; through another save service nothing can be kept.
            Log.Error("The saved player record could not be read; starting with a new player. "
                + exception.GetType().Name + ": " + exception.Message);
            return;
        }

        _saveService.Save(asideKey, text);
        Log.Error("The saved player record could not be read and was kept aside under " + asideKey
            + "; starting with a new player. " + exception.GetType().Name + ": " + exception.Message);
    }

    private static void Fill(PlayerModel model, JObject record)
    {
        foreach (var property in record.Properties())
        {
            var value = property.Value;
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
                    if (value.Type != JTokenType.Null)
                    {
                        model.UnseenWorldIds.AddRange(value.ToObject<List<string>>() ?? new List<string>());
                    }

                    break;
                case "Upgrades":
                    if (value.Type != JTokenType.Null)
                    {
                        foreach (var pair in value.ToObject<Dictionary<string, List<UpgradeModel>>>() ?? new())
                        {
                            model.Upgrades[pair.Key] = pair.Value ?? new List<UpgradeModel>();
                        }
                    }

                    break;
                case "WorldToDefault":
                    model.WorldToDefault = value.Type == JTokenType.Null ? null : value.ToObject<string>();
                    break;
                case "AvailableRewards":
                    if (value is JArray rewards)
                    {
                        foreach (var item in rewards)
                        {
                            if (item is not JObject rewardObject)
                            {
                                throw new JsonSerializationException("A saved reward is not an object");
                            }

                            var reward = RewardModelJsonConverter.Read(rewardObject);
                            if (string.IsNullOrEmpty(reward.Id))
                            {
                                // A reward without an id means nothing and could not be told apart from another.
                                Log.Warning("A saved reward without an id was skipped");
                                continue;
                            }

                            model.AvailableRewards.Add(reward);
                        }
                    }

                    break;
            }
        }
    }

    private static PlayerProgressionData? ReadProgression(JToken value)
    {
        if (value.Type == JTokenType.Null)
        {
            return null;
        }

        if (value is not JObject)
        {
            throw new JsonSerializationException("The saved ProgressionData is not an object");
        }

        var progression = new PlayerProgressionData();
        if (value["WorldLevels"] is { Type: not JTokenType.Null } levels)
        {
            foreach (var pair in levels.ToObject<Dictionary<string, List<int>>>() ?? new())
            {
                progression.WorldLevels[pair.Key] = pair.Value ?? new List<int>();
            }
        }

        return progression;
    }

    private void DropUnknownUpgrades(PlayerModel model)
    {
        foreach (var pair in model.Upgrades)
        {
            var settings = _upgradeSettingsAggregate.GetWorldUpgradeSettings(pair.Key);
            if (settings == null)
            {
                if (pair.Value.Count > 0)
                {
                    Log.Warning("Saved upgrades of world " + pair.Key + " skipped: the world has no upgrade settings");
                    pair.Value.Clear();
                }

                continue;
            }

            pair.Value.RemoveAll(upgrade =>
            {
                if (settings.Upgradeables.Exists(upgradeable => upgradeable.Id == upgrade.Id))
                {
                    return false;
                }

                Log.Warning("Saved upgrade " + upgrade.Id + " of world " + pair.Key + " skipped: the settings no longer offer it");
                return true;
            });
        }
    }
}
