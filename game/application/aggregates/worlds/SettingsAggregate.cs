using Kelvrane.Settings;

namespace ProjectWexa.Application;

/// <summary>The list of worlds from the world settings.</summary>
public sealed class SettingsAggregate
{
    private readonly ISettingsService _settingsService;

    public SettingsAggregate(ISettingsService settingsService)
    {
        _settingsService = settingsService;
    }

    /// <summary>A new list of every world id, in settings order.</summary>
    public List<string> GetWorlds()
    {
        var ids = new List<string>();
        foreach (var world in _settingsService.Get<WorldSettings>()?.Worlds ?? new List<World>())
        {
            ids.Add(world.Id);
        }

        return ids;
    }

    /// <summary>The first world with that id, or null.</summary>
    public World? GetWorld(string worldId)
    {
        foreach (var world in _settingsService.Get<WorldSettings>()?.Worlds ?? new List<World>())
        {
            if (world.Id == worldId)
            {
                return world;
            }
        }

        return null;
    }
}
