using Kelvrane.Id;
using Kelvrane.Observable;
using Kelvrane.Save;
using Newtonsoft.Json.Linq;

namespace ProjectWexa.Application;

/// <summary>
/// The persistent player: level and experience, coins, progress per world, rewards not yet
/// opened, unseen worlds, per-world upgrades and the world to select at the next start.
/// </summary>
/// <remarks>
/// Saved under "PlayerModel" as the JSON object of <see cref="ToJsonJObject"/>. One instance
/// serves the whole process from the load on.
/// </remarks>
public sealed class PlayerModel : ISaveable, IIdentifiable, INotifiable
{
    public const string CoinsCurrency = "Coins";

    private int _knifeUpgradeLevel;
    private int _fryingPanUpgradeLevel;
    private int _cellUpgradeLevel;
    private int _currentLevel;
    private int _currentExperience;
    private int _experienceForLevel;
    private int _latestFinishedRoundNumber;
    private int _cellsUnlocked;

    public PlayerModel(Identifier identifier, ClickSettings clickSettings, CurrencySettings currencySettings)
    {
        Identifier = identifier;
        ClickSettings = clickSettings;
        CurrencySettings = currencySettings;
    }

    public PropertyChangedEvent<int> KnifeUpgradeLevelChanged { get; } = new();

    public PropertyChangedEvent<int> FryingPanUpgradeLevelChanged { get; } = new();

    public PropertyChangedEvent<int> CellUpgradeLevelChanged { get; } = new();

    public PropertyChangedEvent<int> CurrentLevelChanged { get; } = new();

    public PropertyChangedEvent<int> CurrentExperienceChanged { get; } = new();

    public PropertyChangedEvent<int> ExperienceForLevelChanged { get; } = new();

    public PropertyChangedEvent<int> LatestFinishedRoundChanged { get; } = new();

    public PropertyChangedEvent<int> CellsAvailableChanged { get; } = new();

    /// <summary>Knife level of the older, world-independent scheme; nothing raises it.</summary>
    public int KnifeUpgradeLevel
    {
        get => _knifeUpgradeLevel;
        set => ObservableExtensions.SetWithNotify(ref _knifeUpgradeLevel, value, KnifeUpgradeLevelChanged);
    }

    /// <summary>Frying-pan level of the older scheme; nothing raises it.</summary>
    public int FryingPanUpgradeLevel
    {
        get => _fryingPanUpgradeLevel;
        set => ObservableExtensions.SetWithNotify(ref _fryingPanUpgradeLevel, value, FryingPanUpgradeLevelChanged);
    }

    /// <summary>Cell level of the older scheme; nothing raises it.</summary>
    public int CellUpgradeLevel
    {
        get => _cellUpgradeLevel;
        set => ObservableExtensions.SetWithNotify(ref _cellUpgradeLevel, value, CellUpgradeLevelChanged);
    }

    /// <summary>The per-world upgrade levels, by world id.</summary>
    public Dictionary<string, List<UpgradeModel>> Upgrades { get; } = new();

    public ClickSettings ClickSettings { get; }

    public CurrencySettings CurrencySettings { get; }

    /// <summary>Player level, from 1.</summary>
    public int CurrentLevel
    {
        get => _currentLevel;
        set => ObservableExtensions.SetWithNotify(ref _currentLevel, value, CurrentLevelChanged);
    }

    /// <summary>Experience gathered within the current level.</summary>
    public int CurrentExperience
    {
        get => _currentExperience;
        set => ObservableExtensions.SetWithNotify(ref _currentExperience, value, CurrentExperienceChanged);
    }

    /// <summary>Experience needed for the next level; 0 at the highest level. Not saved.</summary>
    public int ExperienceForLevel
    {
        get => _experienceForLevel;
        set => ObservableExtensions.SetWithNotify(ref _experienceForLevel, value, ExperienceForLevelChanged);
    }

    /// <summary>
    /// Index of the round most recently won, in any world. Obsolete: per-world progress lives in
    /// <see cref="ProgressionData"/>; only the debug values read it.
    /// </summary>
    public int LatestFinishedRoundNumber
    {
        get => _latestFinishedRoundNumber;
        set => ObservableExtensions.SetWithNotify(ref _latestFinishedRoundNumber, value, LatestFinishedRoundChanged);
    }

    /// <summary>Nothing writes it; stays 0.</summary>
    public int CellsUnlocked
    {
        get => _cellsUnlocked;
        set => ObservableExtensions.SetWithNotify(ref _cellsUnlocked, value, CellsAvailableChanged);
    }

    public Identifier Identifier { get; }

    /// <summary>Rounds won per world; also the set of opened worlds. Null until the load fills it.</summary>
    public PlayerProgressionData? ProgressionData { get; set; }

    public CurrencyCollection Currencies { get; } = new();

    /// <summary>Rewards granted but not yet applied: the level-up chests.</summary>
    public ObservableNotifiableDictionary<RewardModel> AvailableRewards { get; } = new();

    /// <summary>Level and experience before the latest experience award; nothing reads it.</summary>
    public LevelUpInfo? LastLevelInfo { get; set; }

    /// <summary>Worlds opened but not yet looked at, in opening order; may hold repeats.</summary>
    public List<string> UnseenWorldIds { get; } = new();

    /// <summary>The world selected last; selected again at the next load.</summary>
    public string? WorldToDefault { get; set; }

    /// <summary>The amount of the "Coins" currency, created at 0 when missing.</summary>
    public int Coins
    {
        get => Currencies[CoinsCurrency].Amount;
        set => Currencies[CoinsCurrency].Amount = value;
    }

    public PropertyChangedEvent<int> CoinsChanged => Currencies[CoinsCurrency].AmountChanged;

    public bool IsMaxKnifeLevelReached(UpgradeSettings settings) =>
        KnifeUpgradeLevel >= settings.KnifeUpgrades[^1].Level;

    public bool IsMaxFryingPanLevelReached(UpgradeSettings settings) =>
        FryingPanUpgradeLevel >= settings.FryingPanUpgrades[^1].Level;

    public bool IsMaxBoardLevelReached(UpgradeSettings settings) =>
        CellUpgradeLevel >= settings.CellUpgrades[^1].Level;

    public void Notify()
    {
        CurrentLevelChanged.Notify();
        CurrentExperienceChanged.Notify();
        ExperienceForLevelChanged.Notify();
        ClickSettings.Notify();
        Currencies.Notify();
        CellsAvailableChanged.Notify();
        if (Currencies.TryGet(CoinsCurrency, out var coins))
        {
            coins.AmountChanged.Notify();
        }

        CellUpgradeLevelChanged.Notify();
        KnifeUpgradeLevelChanged.Notify();
        FryingPanUpgradeLevelChanged.Notify();
        LatestFinishedRoundChanged.Notify();
        AvailableRewards.Notify();
    }

    /// <summary>The saved record, with its keys in their fixed order.</summary>
    public JObject ToJsonJObject()
    {
        var worldLevels = new JObject();
        if (ProgressionData != null)
        {
            foreach (var pair in ProgressionData.WorldLevels)
            {
                worldLevels[pair.Key] = new JArray(pair.Value);
            }
        }

        var rewards = new JArray();
        foreach (var reward in AvailableRewards.GetValues())
        {
            rewards.Add(RewardToJson(reward));
        }

        var upgrades = new JObject();
        foreach (var pair in Upgrades)
        {
            var list = new JArray();
            foreach (var upgrade in pair.Value)
            {
                list.Add(new JObject { ["Id"] = upgrade.Id, ["Level"] = upgrade.Level });
            }

            upgrades[pair.Key] = list;
        }

        return new JObject
        {
            ["CurrentExperience"] = CurrentExperience,
            ["CurrentLevel"] = CurrentLevel,
            ["CellUpgradeLevel"] = CellUpgradeLevel,
            ["KnifeUpgradeLevel"] = KnifeUpgradeLevel,
            ["FryingPanUpgradeLevel"] = FryingPanUpgradeLevel,
            ["Coins"] = Coins,
            ["LatestFinishedRoundNumber"] = LatestFinishedRoundNumber,
            ["ProgressionData"] = new JObject { ["WorldLevels"] = worldLevels },
            ["AvailableRewards"] = rewards,
            ["UnseenWorldIds"] = new JArray(UnseenWorldIds),
            ["Upgrades"] = upgrades,
            ["WorldToDefault"] = WorldToDefault,
        };
    }

    private static JObject RewardToJson(RewardModel reward)
    {
        var json = new JObject { ["Id"] = reward.Id };
        switch (reward)
        {
            case EntityRewardModel entity:
                json["Amount"] = entity.Amount;
                break;
            case ChestRewardModel chest:
                var content = new JArray();
                foreach (var item in chest.ChestContent)
                {
                    content.Add(RewardToJson(item));
                }

                json["ChestContent"] = content;
                break;
        }

        return json;
    }

    /// <summary>Makes the player by loading it.</summary>
    public static class Factory
    {
        /// <summary>Runs the load and returns the loaded player.</summary>
        public static PlayerModel Static(LoadPlayerStateCommand loadPlayerStateCommand, PlayerStateAggregate playerStateAggregate)
        {
            loadPlayerStateCommand.Execute();
            return playerStateAggregate.PlayerModel
                ?? throw new InvalidOperationException("The player load did not produce a player");
        }
    }
}
