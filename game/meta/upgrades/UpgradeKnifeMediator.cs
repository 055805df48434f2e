using Kelvrane.Dependency;
using Kelvrane.Game;
using Kelvrane.Id;
using Kelvrane.Observable;
using ProjectWexa.Engine;

namespace ProjectWexa.Application;

/// <summary>
/// Mediates the older Knife card over the player's global levels and the global upgrade table:
/// the level and the price follow the player's level and coins; the button asks for one level.
/// </summary>
public sealed class UpgradeKnifeMediator : Mediator<UpgradeKnifePresenter>
{
    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, UpgradeKnifePresenter presenter, Identifier id)
    {
        var player = dependencyService.Resolve<ApplicationModel>().PlayerModel;
        return
        [
            player.CoinsChanged.CreateListenerHandle(_ => UpdateUpgradeCost(dependencyService, presenter, player)),
            player.KnifeUpgradeLevelChanged.CreateListenerHandle(level =>
            {
                presenter.OnCurrentKnifeLevelChanged(level);
                UpdateUpgradeCost(dependencyService, presenter, player);
            }),
        ];
    }

    public override ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, UpgradeKnifePresenter presenter, Identifier id) =>
    [
        presenter.OnUpgradeButtonClicked.CreateListenerHandle(() => ToolUpgradeCards.RequestUpgrade(dependencyService, Upgradeables.KNIFE_UPGRADEABLE)),
    ];

    public override void PresenterSynchronization(IDependencyService dependencyService, UpgradeKnifePresenter presenter, Identifier id)
    {
        var player = dependencyService.Resolve<ApplicationModel>().PlayerModel;
        presenter.OnCurrentKnifeLevelChanged(player.KnifeUpgradeLevel);
        UpdateUpgradeCost(dependencyService, presenter, player);
        presenter.OnTitleChanged(ToolUpgradeCards.Title(dependencyService, LocalizationConstants.UPGRADE_KNIFE_TITLE));
    }

    /// <summary>Refreshes the price and the button from the step after the player's level.</summary>
    public static void UpdateUpgradeCost(IDependencyService dependencyService, UpgradeKnifePresenter presenter, PlayerModel playerModel) =>
        ToolUpgradeCards.RefreshCost(ToolUpgradeCards.Settings(dependencyService).KnifeUpgrades, playerModel.KnifeUpgradeLevel, playerModel.Coins, presenter.UpgradeCostText, presenter.UpgradeButton);
}
