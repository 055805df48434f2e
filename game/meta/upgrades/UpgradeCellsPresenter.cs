using Kelvrane.Engine;

namespace ProjectWexa.Engine;

/// <summary>The older Cell card: the cells unlocked of the player's global tool levels and the price of the next step of the global table.</summary>
public sealed class UpgradeCellsPresenter : ToolUpgradeCardPresenter<UpgradeCellsPresenter, UpgradeCellsMediator>
{
    /// <summary>Shows the level in decimal.</summary>
    public void OnCurrentCellUpgradeLevelChanged(int level) => SetLevelText(level);
}
