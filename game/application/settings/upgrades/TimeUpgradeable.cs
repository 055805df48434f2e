namespace ProjectWexa.Application;

/// <summary>A tool whose merge time is scaled at each upgrade level.</summary>
public sealed class TimeUpgradeable : Upgradeable
{
    public List<TimeUpgrade> Upgrades { get; set; } = new();

    public override IEnumerable<Upgrade> GetUpgrades() => Upgrades;
}
