using Kelvrane.Settings;

namespace ProjectWexa.Application;

/// <summary>Queries over the worlds and their rounds, with the first-round fallback.</summary>
public sealed class WorldSettingsAggregate
{
    private readonly ISettingsService _settingsService;

    public WorldSettingsAggregate(ISettingsService settingsService)
    {
        _settingsService = settingsService;
    }

    private List<World> Worlds => _settingsService.Get<WorldSettings>()?.Worlds ?? new List<World>();

    /// <summary>Number of rounds of the first world with that id; 0 when there is none.</summary>
    public int GetRoundCount(string worldId)
    {
        foreach (var world in Worlds)
        {
            if (world.Id == worldId)
            {
                return world.Levels.Count;
            }
        }

        return 0;
    }

    /// <summary>
    /// The round at that index of the first matching world that has it; past the last round, or
    /// for a negative index, the world's first round; null for an unknown world or one without rounds.
    /// </summary>
    public RoundSettings? GetRoundSettings(string world, int roundIndex)
    {
        World? remembered = null;
        foreach (var candidate in Worlds)
        {
            if (candidate.Id != world)
            {
                continue;
            }

            if (roundIndex >= 0 && roundIndex < candidate.Levels.Count)
            {
                return candidate.Levels[roundIndex];
            }

            remembered ??= candidate;
        }

        return remembered != null && remembered.Levels.Count > 0 ? remembered.Levels[0] : null;
    }

    /// <summary>Position of the first world with that id, -1 when absent.</summary>
    public int GetWorldIndex(string worldId)
    {
        var worlds = Worlds;
        for (var i = 0; i < worlds.Count; i++)
        {
            if (worlds[i].Id == worldId)
            {
                return i;
            }
        }

        return -1;
    }
}
