using Kelvrane.Settings;

namespace ProjectWexa.Application;

/// <summary>Queries over the per-world upgrade settings.</summary>
public sealed class UpgradeSettingsAggregate
{
    private readonly ISettingsService _settingsService;

    public UpgradeSettingsAggregate(ISettingsService settingsService)
    {
        _settingsService = settingsService;
    }

    /// <summary>The first upgrade record of that world, in the store's order; null when absent.</summary>
    public WorldUpgradeSettings? GetWorldUpgradeSettings(string worldId)
    {
        if (_settingsService is not IEnumerable<ISettings> all)
        {
            var single = _settingsService.Get<WorldUpgradeSettings>();
            return single != null && single.World == worldId ? single : null;
        }

        foreach (var settings in all)
        {
            if (settings is WorldUpgradeSettings world && world.World == worldId)
            {
                return world;
            }
        }

        return null;
    }

    /// <summary>The steps of that upgradeable of the world, as a new list in settings order.</summary>
    /// <exception cref="KeyNotFoundException">The world has no upgrade settings or no such upgradeable.</exception>
    public List<Upgrade> GetUpgrades(string worldId, string upgradeId)
    {
        var upgradeable = FindUpgradeable(worldId, upgradeId)
            ?? throw new KeyNotFoundException("World " + worldId + " offers no upgrade " + upgradeId);
        return new List<Upgrade>(upgradeable.GetUpgrades());
    }

    /// <summary>The time steps of that tool; empty when the world has no such upgradeable.</summary>
    /// <exception cref="InvalidCastException">The upgradeable is not a tool.</exception>
    public List<TimeUpgrade> GetTimeUpgradeSettings(string worldId, string upgradeId)
    {
        var upgradeable = FindUpgradeable(worldId, upgradeId);
        return upgradeable == null ? new List<TimeUpgrade>() : ((TimeUpgradeable)upgradeable).Upgrades;
    }

    private Upgradeable? FindUpgradeable(string worldId, string upgradeId)
    {
        var world = GetWorldUpgradeSettings(worldId)
            ?? throw new KeyNotFoundException("No upgrade settings for world " + worldId);
        foreach (var upgradeable in world.Upgradeables)
        {
            if (upgradeable.Id == upgradeId)
            {
                return upgradeable;
            }
        }

        return null;
    }
}
