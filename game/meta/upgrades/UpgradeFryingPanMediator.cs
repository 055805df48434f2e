/*
 * Ties the base mediator to the frying pan, where one player level is both the number shown and
 * the base of the price.
 */
using Kelvrane.Observable;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>Mediates the older FryingPan card: the player's frying-pan level, shown and priced.</summary>
public sealed class UpgradeFryingPanMediator : ToolUpgradeCardMediator<UpgradeFryingPanPresenter, UpgradeFryingPanMediator>
{
    protected override string Upgradeable => Upgradeables.FRYINGPAN_UPGRADEABLE;

    protected override string TitleKey => LocalizationConstants.UPGRADE_PAN_TITLE;

    protected override int ShownLevel(PlayerModel player) => player.FryingPanUpgradeLevel;

    protected override PropertyChangedEvent<int> ShownLevelChanged(PlayerModel player) => player.FryingPanUpgradeLevelChanged;

    protected override int PricedLevel(PlayerModel player) => player.FryingPanUpgradeLevel;

    /// <summary>
    /// The same event as ShownLevelChanged, subscribed a second time by the base; this handler
    /// ignores the level passed and reads PricedLevel again.
    /// </summary>
    protected override PropertyChangedEvent<int> PricedLevelChanged(PlayerModel player) => player.FryingPanUpgradeLevelChanged;

    /// <summary>
    /// Must not be empty: when no step matches, RefreshCost reads the last entry's Level.
    /// </summary>
    protected override IReadOnlyList<Upgrade> Steps(UpgradeSettings settings) => settings.FryingPanUpgrades;

    protected override void ShowLevel(UpgradeFryingPanPresenter presenter, int level) => presenter.OnCurrentFryingPanLevelChanged(level);
}
