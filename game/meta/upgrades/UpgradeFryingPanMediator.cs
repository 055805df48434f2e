using Kelvrane.Dependency;
using Kelvrane.Game;
using Kelvrane.Id;
using Kelvrane.Observable;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// Mediates the older FryingPan card over the player's global levels and the global upgrade table:
/// the level and the price follow the player's level and coins; the button asks for one level.
/// </summary>
public sealed class UpgradeFryingPanMediator : Mediator<UpgradeFryingPanPresenter>
{
    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, UpgradeFryingPanPresenter presenter, Identifier id)
    {
        var player = dependencyService.Resolve<ApplicationModel>().PlayerModel;
        return
        [
            player.CoinsChanged.CreateListenerHandle(_ => UpdateUpgradeCost(dependencyService, presenter, player)),
            player.FryingPanUpgradeLevelChanged.CreateListenerHandle(level =>
            {
                presenter.OnCurrentFryingPanLevelChanged(level);
                UpdateUpgradeCost(dependencyService, presenter, player);
            }),
        ];
    }

    public override ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, UpgradeFryingPanPresenter presenter, Identifier id) =>
    [
        presenter.OnUpgradeButtonClicked.CreateListenerHandle(() => ToolUpgradeCards.RequestUpgrade(dependencyService, Upgradeables.FRYINGPAN_UPGRADEABLE)),
    ];

    public override void PresenterSynchronization(IDependencyService dependencyService, UpgradeFryingPanPresenter presenter, Identifier id)
    {
        var player = dependencyService.Resolve<ApplicationModel>().PlayerModel;
        presenter.OnCurrentFryingPanLevelChanged(player.FryingPanUpgradeLevel);
        UpdateUpgradeCost(dependencyService, presenter, player);
        presenter.OnTitleChanged(ToolUpgradeCards.Title(dependencyService, LocalizationConstants.UPGRADE_PAN_TITLE));
    }

    /// <summary>Refreshes the price and the button from the step after the player's level.</summary>
    public static void UpdateUpgradeCost(IDependencyService dependencyService, UpgradeFryingPanPresenter presenter, PlayerModel playerModel) =>
        ToolUpgradeCards.RefreshCost(ToolUpgradeCards.Settings(dependencyService).FryingPanUpgrades, playerModel.FryingPanUpgradeLevel, playerModel.Coins, presenter.UpgradeCostText, presenter.UpgradeButton);
}
