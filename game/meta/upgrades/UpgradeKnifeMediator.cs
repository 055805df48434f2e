/*
 * Ties the base mediator to the knife, whose single level feeds both the number shown and the
 * price lookup.
 */
using Kelvrane.Observable;
using ProjectWexa.Engine;

namespace ProjectWexa.Application;

/// <summary>Mediates the older Knife card: the player's knife level, shown and priced.</summary>
public sealed class UpgradeKnifeMediator : ToolUpgradeCardMediator<UpgradeKnifePresenter, UpgradeKnifeMediator>
{
    protected override string Upgradeable => Upgradeables.KNIFE_UPGRADEABLE;

    protected override string TitleKey => LocalizationConstants.UPGRADE_KNIFE_TITLE;

    protected override int ShownLevel(PlayerModel player) => player.KnifeUpgradeLevel;

    protected override PropertyChangedEvent<int> ShownLevelChanged(PlayerModel player) => player.KnifeUpgradeLevelChanged;

    protected override int PricedLevel(PlayerModel player) => player.KnifeUpgradeLevel;

    protected override PropertyChangedEvent<int> PricedLevelChanged(PlayerModel player) => player.KnifeUpgradeLevelChanged;

    /// <summary>
    /// If the level is 4 and the step with Level 5 costs 100, the button takes taps from 100 coins
    /// up.
    /// </summary>
    protected override IReadOnlyList<Upgrade> Steps(UpgradeSettings settings) => settings.KnifeUpgrades;

    /// <summary>
    /// Gets ShownLevel's value on synchronization and the event's value on later changes.
    /// </summary>
    protected override void ShowLevel(UpgradeKnifePresenter presenter, int level) => presenter.OnCurrentKnifeLevelChanged(level);
}
