namespace ProjectWexa.Application;

/// <summary>The ids of the upgradeables; a tool's id is the tool id the merge passes for it.</summary>
public static class Upgradeables
{
    public const string CELL_UPGRADEABLE = "Cell";
    public const string KNIFE_UPGRADEABLE = "Knife";
    public const string FRYINGPAN_UPGRADEABLE = "FryingPan";
}
