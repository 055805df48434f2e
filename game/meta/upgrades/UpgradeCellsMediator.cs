using Kelvrane.Dependency;
using Kelvrane.Game;
using Kelvrane.Id;
using Kelvrane.Observable;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// Mediates the older Cell card over the player's global levels and the global upgrade table:
/// the level and the price follow the player's level and coins; the button asks for one level.
/// </summary>
public sealed class UpgradeCellsMediator : Mediator<UpgradeCellsPresenter>
{
    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, UpgradeCellsPresenter presenter, Identifier id)
    {
        var player = dependencyService.Resolve<ApplicationModel>().PlayerModel;
        return
        [
            player.CoinsChanged.CreateListenerHandle(_ => UpdateUpgradeCost(dependencyService, presenter, player)),
            player.CellsAvailableChanged.CreateListenerHandle(presenter.OnCurrentCellUpgradeLevelChanged),
            player.CellUpgradeLevelChanged.CreateListenerHandle(_ => UpdateUpgradeCost(dependencyService, presenter, player)),
        ];
    }

    public override ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, UpgradeCellsPresenter presenter, Identifier id) =>
    [
        presenter.OnUpgradeButtonClicked.CreateListenerHandle(() => ToolUpgradeCards.RequestUpgrade(dependencyService, Upgradeables.CELL_UPGRADEABLE)),
    ];

    public override void PresenterSynchronization(IDependencyService dependencyService, UpgradeCellsPresenter presenter, Identifier id)
    {
        var player = dependencyService.Resolve<ApplicationModel>().PlayerModel;
        presenter.OnCurrentCellUpgradeLevelChanged(player.CellsUnlocked);
        UpdateUpgradeCost(dependencyService, presenter, player);
        presenter.OnTitleChanged(ToolUpgradeCards.Title(dependencyService, LocalizationConstants.UPGRADE_GRID_TITLE));
    }

    /// <summary>Refreshes the price and the button from the step after the player's level.</summary>
    public static void UpdateUpgradeCost(IDependencyService dependencyService, UpgradeCellsPresenter presenter, PlayerModel playerModel) =>
        ToolUpgradeCards.RefreshCost(ToolUpgradeCards.Settings(dependencyService).CellUpgrades, playerModel.CellUpgradeLevel, playerModel.Coins, presenter.UpgradeCostText, presenter.UpgradeButton);
}
