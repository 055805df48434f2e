using Kelvrane.Settings;

namespace ProjectWexa.Application;

/// <summary>The level table; looked up as the first record of its type. Levels must be unique.</summary>
/// <remarks>
/// The game can use a table only when it runs 1, 2, 3 ... without gaps or repeats: a new player
/// starts at level 1, every level-up looks up the next level, and an empty table has no top.
/// </remarks>
public sealed class PlayerLevelSettings : IValidatableSettings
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

    public IEnumerable<string> Validate()
    {
        if (PlayerLevelInfoList == null || PlayerLevelInfoList.Count == 0)
        {
            yield return "The level table is empty; it needs at least level 1";
            yield break;
        }

        var levels = new List<int>();
        for (var i = 0; i < PlayerLevelInfoList.Count; i++)
        {
            if (PlayerLevelInfoList[i] == null)
            {
                yield return $"Entry {i} of the level table is empty";
                continue;
            }

            levels.Add(PlayerLevelInfoList[i].Level);
        }

        if (levels.Count == 0)
        {
            yield break;
        }

        foreach (var repeated in levels.GroupBy(level => level).Where(group => group.Count() > 1))
        {
            yield return $"Level {repeated.Key} is listed {repeated.Count()} times in the level table";
        }

        foreach (var wrong in levels.Where(level => level < 1).Distinct())
        {
            yield return $"Level {wrong} is not a level; the table starts at level 1";
        }

        var top = levels.Max();
        for (var level = 1; level < top; level++)
        {
            if (!levels.Contains(level))
            {
                yield return $"Level {level} is missing from the level table, which goes up to level {top}";
            }
        }
    }
}
