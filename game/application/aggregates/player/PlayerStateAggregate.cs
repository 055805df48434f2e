using Kelvrane.Observable;

namespace ProjectWexa.Application;

/// <summary>
/// Holds the current player and answers queries over its progress, worlds and chests.
/// </summary>
/// <remarks>
/// <see cref="PlayerModel"/> is null until the load sets it.
/// </remarks>
public sealed class PlayerStateAggregate
{
    private readonly SettingsAggregate _settingsAggregate;
    private readonly WorldSettingsAggregate _worldSettingsAggregate;
    private PlayerModel? _playerModel;

    public PlayerStateAggregate(SettingsAggregate settingsAggregate, WorldSettingsAggregate worldSettingsAggregate)
    {
        _settingsAggregate = settingsAggregate;
        _worldSettingsAggregate = worldSettingsAggregate;
    }

    /// <summary>Recorded when the player is set; nothing listens to it.</summary>
    public PropertyChangedEvent<PlayerModel?> OnPlayerModelChanged { get; } = new();

    /// <summary>Fired with a world id the first time the player looks at an opened world.</summary>
    public ISignal<string> OnUnlockedWorldFirstSeen { get; } = new Signal<string>();

    public PlayerModel? PlayerModel
    {
        get => _playerModel;
        set
        {
            _playerModel = value;
            OnPlayerModelChanged.Changed(value);
        }
    }

    /// <summary>The current player, for the commands and queries that need one.</summary>
    /// <exception cref="InvalidOperationException">The player has not been loaded yet.</exception>
    internal PlayerModel LoadedPlayer => _playerModel ?? throw new InvalidOperationException("The player has not been loaded yet");

    private PlayerProgressionData Progression => LoadedPlayer.ProgressionData ??= new PlayerProgressionData();

    /// <summary>A new list of the chests among the available rewards, in collection order.</summary>
    public List<ChestRewardModel> GetAvailableChests()
    {
        var chests = new List<ChestRewardModel>();
        foreach (var reward in LoadedPlayer.AvailableRewards.GetValues())
        {
            if (reward is ChestRewardModel chest)
            {
                chests.Add(chest);
            }
        }

        return chests;
    }

    public int GetLastCompletedRoundIndexInWorld(string worldId) => Progression.GetLastCompletedLevelInWorld(worldId);

    public int GetFirstUncompletedRoundIndexInWorld(string worldId) => GetLastCompletedRoundIndexInWorld(worldId) + 1;

    /// <summary>The settings of the world's next round; past the last round, the world's first round.</summary>
    public RoundSettings? GetFirstUncompletedRoundSettingsInWorld(string worldId) =>
        _worldSettingsAggregate.GetRoundSettings(worldId, GetFirstUncompletedRoundIndexInWorld(worldId));

    public RoundSettings? GetLastCompletedRoundSettingsInWorld(string worldId) =>
        _worldSettingsAggregate.GetRoundSettings(worldId, GetLastCompletedRoundIndexInWorld(worldId));

    public bool IsWorldUnlocked(string worldId) => Progression.WorldLevels.ContainsKey(worldId);

    public bool IsWorldSeen(string worldId) => !LoadedPlayer.UnseenWorldIds.Contains(worldId);

    /// <summary>True once the last won index reaches the world's round count − 1; false with no won round.</summary>
    public bool IsWorldCompleted(string worldId)
    {
        var last = GetLastCompletedRoundIndexInWorld(worldId);
        return last != -1 && last >= _worldSettingsAggregate.GetRoundCount(worldId) - 1;
    }

    /// <summary>The ids of all worlds, in settings order.</summary>
    public List<string> GetVisibleWorlds() => _settingsAggregate.GetWorlds();
}
