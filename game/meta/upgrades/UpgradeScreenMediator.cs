using System.Collections.ObjectModel;
using Kelvrane.Dependency;
using Kelvrane.Engine;
using Kelvrane.Game;
using Kelvrane.Id;
using Kelvrane.Observable;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// Mediates an upgrade screen: each enabling rebuilds the cards from the player's upgrades of the
/// screen's world and sends the enter event; leaving sends the exit event, saying whether an
/// upgrade was bought while the screen was up.
/// </summary>
public sealed class UpgradeScreenMediator : Mediator<UpgradeScreenPresenter>
{
    /// <summary>The view models of the cards of the current showing.</summary>
    public ObservableCollection<UpgradeableViewModel> Upgradeables { get; private set; } = new();

    private UpgradeablesViewCollection? _upgradeablesViewCollection;

    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, UpgradeScreenPresenter presenter, Identifier id)
    {
        _upgradeablesViewCollection = presenter.UpgradeablesViewCollection;
        return [];
    }

    public override ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, UpgradeScreenPresenter presenter, Identifier id) =>
    [
        presenter.OnPresentationEnd.CreateListenerHandle(() =>
        {
            var upgraded = false;
            foreach (var upgradeable in Upgradeables) upgraded |= upgradeable.DidUpgrade;
            dependencyService.Resolve<ICommonGameAnalytics>().SendUpgradeScreenExit(new UpgradeScreenPresentationEventData { UpgradeOccured = upgraded });
        }),
    ];

    public override void PresenterSynchronization(IDependencyService dependencyService, UpgradeScreenPresenter presenter, Identifier id)
    {
        var worldId = presenter.WorldContextId;
        var models = new List<UpgradeableViewModel>();
        foreach (var upgrade in dependencyService.Resolve<PlayerUpgradesAggregate>().GetUpgrades(worldId))
            models.Add(new UpgradeableViewModel { WorldId = worldId, UpgradeModel = upgrade });
        Upgradeables = new ObservableCollection<UpgradeableViewModel>(models);
        if (_upgradeablesViewCollection is { } cards)
        {
            cards.SetIdInjector(static model => model.UpgradeModel.Id);
            cards.SetSourceCollection(Upgradeables);
        }
        dependencyService.Resolve<ICommonGameAnalytics>().SendUpgradeScreenEnter(new UpgradeScreenPresentationEventData());
    }
}
