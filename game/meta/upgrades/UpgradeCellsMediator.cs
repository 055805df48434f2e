/*
 * Supplies the base mediator with the cell values; the number on the card is a count of unlocked
 * cells, while the price follows a separate upgrade level, so each refreshes on its own event.
 */
using Kelvrane.Observable;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>Mediates the older Cell card: it shows the cells the player has, and prices the next cell upgrade level.</summary>
public sealed class UpgradeCellsMediator : ToolUpgradeCardMediator<UpgradeCellsPresenter, UpgradeCellsMediator>
{
    protected override string Upgradeable => Upgradeables.CELL_UPGRADEABLE;

    protected override string TitleKey => LocalizationConstants.UPGRADE_GRID_TITLE;

    protected override int ShownLevel(PlayerModel player) => player.CellsUnlocked;

    protected override PropertyChangedEvent<int> ShownLevelChanged(PlayerModel player) => player.CellsAvailableChanged;

    /// <summary>
    /// RefreshCost looks for the step whose Level is one above this, so level 2 is priced by the
    /// step with Level 3.
    /// </summary>
    protected override int PricedLevel(PlayerModel player) => player.CellUpgradeLevel;

    protected override PropertyChangedEvent<int> PricedLevelChanged(PlayerModel player) => player.CellUpgradeLevelChanged;

    protected override IReadOnlyList<Upgrade> Steps(UpgradeSettings settings) => settings.CellUpgrades;

    protected override void ShowLevel(UpgradeCellsPresenter presenter, int level) => presenter.OnCurrentCellUpgradeLevelChanged(level);
}
