using Kelvrane.Settings;

namespace ProjectWexa.Application;

/// <summary>The upgrades offered in one world.</summary>
public sealed class WorldUpgradeSettings : ISettings
{
    public string World { get; set; } = string.Empty;

    public List<Upgradeable> Upgradeables { get; set; } = new();
}
