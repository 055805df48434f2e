using Kelvrane.Settings;

namespace ProjectWexa.Application;

/// <summary>The level table; looked up as the first record of its type. Levels must be unique.</summary>
public sealed class PlayerLevelSettings : ISettings
{
    public List<PlayerLevelInfo> PlayerLevelInfoList { get; set; } = new();

    /// <summary>The single entry of that level, or null.</summary>
    /// <exception cref="InvalidOperationException">Two entries share the level.</exception>
    public PlayerLevelInfo? GetPlayerLevelInfo(int level) => PlayerLevelInfoList.SingleOrDefault(info => info.Level == level);

    /// <summary>The entry's required experience, or 0 when there is none.</summary>
    public int GetRequiredExperienceForLevel(int level) => GetPlayerLevelInfo(level)?.RequiredExperience ?? 0;

    /// <summary><paramref name="level"/> ≥ the greatest level of the table.</summary>
    /// <exception cref="InvalidOperationException">The table is empty.</exception>
    public bool IsMaxLevel(int level) => level >= PlayerLevelInfoList.Max(info => info.Level);
}
