using System.Globalization;
using Kelvrane.Dependency;
using Kelvrane.Engine;
using Kelvrane.Game;
using Kelvrane.Id;
using Kelvrane.Localization;
using Kelvrane.Observable;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// Mediates an upgrade card over its view model (the data context the card collection gives it):
/// the level, the title, whether it can be bought and the next level's price follow the player's
/// upgrades and coins; the button buys one level.
/// </summary>
public sealed class UpgradeableMediator : Mediator<UpgradeablePresenter>
{
    /// <summary>The inline coin icon of a price, in the text's colour.</summary>
    public const string CostCoinTag = "<sprite=\"UI\" index=0 tint=1> ";

    private UpgradeableViewModel Model => DataContext as UpgradeableViewModel
        ?? throw new InvalidOperationException("An upgrade card needs its view model before it is synchronised.");

    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, UpgradeablePresenter presenter, Identifier id) =>
    [
        dependencyService.Resolve<ApplicationModel>().PlayerModel.CoinsChanged.CreateListenerHandle(_ => Synchronize()),
    ];

    public override ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, UpgradeablePresenter presenter, Identifier id) =>
    [
        presenter.OnUpgradeButtonClicked.CreateListenerHandle(() =>
        {
            var model = Model;
            dependencyService.Resolve<UpgradeCommand>().Execute(model.WorldId, model.UpgradeModel.Id);
            model.DidUpgrade = true;
            Synchronize();
        }),
    ];

    public override void PresenterSynchronization(IDependencyService dependencyService, UpgradeablePresenter presenter, Identifier id)
    {
        var model = Model;
        var worldId = model.WorldId;
        var upgradeId = model.UpgradeModel.Id;
        var upgrades = dependencyService.Resolve<PlayerUpgradesAggregate>();
        var texts = dependencyService.Resolve<ILocalizationService>();

        var level = upgradeId == Upgradeables.CELL_UPGRADEABLE
            ? upgrades.GetCellCount(worldId)
            : upgrades.GetUpgradeLevel(worldId, upgradeId) + 1;
        presenter.OnLevelChanged(string.Format(CultureInfo.CurrentCulture, "{0}", level));
        presenter.OnTitleChanged(texts.GetParameterlessLocalization(GetUpgradeTitleLocalization(upgradeId)));
        presenter.OnCanUpgradeChanged(upgrades.CanUpgrade(worldId, upgradeId));
        presenter.OnUpgradeCostChanged(upgrades.IsMaxLevel(worldId, upgradeId)
            ? texts.GetParameterlessLocalization(LocalizationConstants.UPGRADE_MAX_LEVEL)
            : CostCoinTag + string.Format(CultureInfo.CurrentCulture, "{0}", upgrades.GetUpgradeCost(worldId, upgradeId)));
    }

    /// <summary>The title key of an upgrade: the grid for "Cell", the pan for "FryingPan", the knife for any other.</summary>
    public static string GetUpgradeTitleLocalization(string upgradeId) => upgradeId switch
    {
        Upgradeables.CELL_UPGRADEABLE => LocalizationConstants.UPGRADE_GRID_TITLE,
        Upgradeables.FRYINGPAN_UPGRADEABLE => LocalizationConstants.UPGRADE_PAN_TITLE,
        _ => LocalizationConstants.UPGRADE_KNIFE_TITLE,
    };
}
