namespace ProjectWexa.Application;

/// <summary>
/// The rounds the player has won in each world, in the order they were won; a world is open
/// exactly when it is a key, even with an empty list.
/// </summary>
public sealed class PlayerProgressionData
{
    public Dictionary<string, List<int>> WorldLevels { get; set; } = new();

    /// <summary>Appends the round to the world's list, opening the world when absent; no duplicate check.</summary>
    public void AddProgression(string worldId, int roundIdx)
    {
        if (!WorldLevels.TryGetValue(worldId, out var levels))
        {
            levels = new List<int>();
            WorldLevels[worldId] = levels;
        }

        levels.Add(roundIdx);
    }

    /// <summary>The highest won index, or -1 when the world is absent or has no won round.</summary>
    public int GetLastCompletedLevelInWorld(string world)
    {
        if (!WorldLevels.TryGetValue(world, out var levels) || levels.Count == 0)
        {
            return -1;
        }

        return levels.Max();
    }

    public List<int> GetCompletedLevels(string world) =>
        WorldLevels.TryGetValue(world, out var levels) ? levels : new List<int>();

    public IEnumerable<string> GetOpenWorlds() => WorldLevels.Keys;
}
