using Kelvrane.Dependency;
using Kelvrane.Game;
using Kelvrane.Id;
using Kelvrane.Localization;
using Kelvrane.Observable;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// Mediates the live collect-coins counter: "CORE_OBJECTIVE_ROUND_COLLECTED_COINS" with the coins
/// of the round's order rewards so far, the coins to collect of the round's settings and the
/// inline coin icon, shown when the view is enabled and again each time an order is fulfilled
/// (its rewards are already counted then).
/// </summary>
/// <remarks>The services and the round model are taken when the view is bound; the round settings are read at each order.</remarks>
public sealed class CoreCollectCoinsObjectiveMediator : Mediator<CoreCollectCoinsObjectivePresenter>
{
    private Action? _show;

    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, CoreCollectCoinsObjectivePresenter presenter, Identifier id)
    {
        var localization = dependencyService.Resolve<ILocalizationService>();
        var round = dependencyService.Resolve<ApplicationModel>().CoreGameModel;
        var result = dependencyService.Resolve<CoreGameResultAggregate>();
        var show = _show = () => presenter.OnTextChanged(localization.GetParameterizedLocalization(new CORE_OBJECTIVE_ROUND_COLLECTED_COINS(
            result.GetTotalCoinRewards(), round.CurrentRoundSettings?.CoinsToAchieve ?? 0, SpriteCatalog.CoinTextTag)));
        return [round.OnOrderFulfilled.CreateListenerHandle(_ => show())];
    }

    public override ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, CoreCollectCoinsObjectivePresenter presenter, Identifier id) => [];

    public override void PresenterSynchronization(IDependencyService dependencyService, CoreCollectCoinsObjectivePresenter presenter, Identifier id) => _show?.Invoke();
}
