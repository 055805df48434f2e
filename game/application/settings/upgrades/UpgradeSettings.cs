using Kelvrane.Settings;

namespace ProjectWexa.Application;

/// <summary>The older, world-independent upgrade steps, read for the entity "PlayerModel"; only the older upgrade cards read it.</summary>
public sealed class UpgradeSettings : ISettings
{
    public List<TimeUpgrade> KnifeUpgrades { get; set; } = new();

    public List<TimeUpgrade> FryingPanUpgrades { get; set; } = new();

    public List<CellUpgrade> CellUpgrades { get; set; } = new();
}
