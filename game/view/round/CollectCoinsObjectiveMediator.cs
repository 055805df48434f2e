using Kelvrane.Dependency;
using Kelvrane.Game;
using Kelvrane.Id;
using Kelvrane.Localization;
using Kelvrane.Observable;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// Mediates a collect-coins title: when the view is enabled it shows
/// "CORE_OBJECTIVE_COLLECT_COINS" with the coins to collect of the round the player has selected
/// to play next, whichever objective the view was made for; it follows no later change.
/// </summary>
/// <remarks>With no selected round (every round of the world completed) the text stays as it is.</remarks>
public sealed class CollectCoinsObjectiveMediator : Mediator<CollectCoinsObjectivePresenter>
{
    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, CollectCoinsObjectivePresenter presenter, Identifier id) => [];

    public override ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, CollectCoinsObjectivePresenter presenter, Identifier id) => [];

    public override void PresenterSynchronization(IDependencyService dependencyService, CollectCoinsObjectivePresenter presenter, Identifier id)
    {
        if (dependencyService.Resolve<SelectionAggregate>().GetSelectedRound() is not { } round) return;
        var localization = dependencyService.Resolve<ILocalizationService>();
        presenter.OnTextChanged(localization.GetParameterizedLocalization(new CORE_OBJECTIVE_COLLECT_COINS(round.CoinsToAchieve)));
    }
}
