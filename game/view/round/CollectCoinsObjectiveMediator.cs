using Kelvrane.Dependency;
using Kelvrane.Game;
using Kelvrane.Id;
using Kelvrane.Localization;
using Kelvrane.Observable;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// Mediates a collect-coins title: when the view is enabled it shows
/// "CORE_OBJECTIVE_COLLECT_COINS" with the coins to collect of the view's own objective, so each
/// world card states its own round's goal; it follows no later change.
/// </summary>
public sealed class CollectCoinsObjectiveMediator : Mediator<CollectCoinsObjectivePresenter>
{
    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, CollectCoinsObjectivePresenter presenter, Identifier id) => [];

    public override ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, CollectCoinsObjectivePresenter presenter, Identifier id) => [];

    public override void PresenterSynchronization(IDependencyService dependencyService, CollectCoinsObjectivePresenter presenter, Identifier id)
    {
        if (DataContext is not CoreCollectCoinsObjective objective) return;
        var localization = dependencyService.Resolve<ILocalizationService>();
        presenter.OnTextChanged(localization.GetParameterizedLocalization(new CORE_OBJECTIVE_COLLECT_COINS(objective.CoinsToAchieve)));
    }
}
