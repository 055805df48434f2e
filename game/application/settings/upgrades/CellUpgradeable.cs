namespace ProjectWexa.Application;

/// <summary>The board's cells, whose count grows with the upgrade level.</summary>
public sealed class CellUpgradeable : Upgradeable
{
    public List<CellUpgrade> Upgrades { get; set; } = new();

    public override IEnumerable<Upgrade> GetUpgrades() => Upgrades;
}
