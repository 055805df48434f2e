using System.Collections.ObjectModel;
using System.Globalization;
using Kelvrane.Advertisement;
using Kelvrane.Dependency;
using Kelvrane.Engine;
using Kelvrane.Game;
using Kelvrane.Id;
using Kelvrane.Localization;
using Kelvrane.Observable;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// Binds the round window to the round: ends its presentation when the round ends, resets the
/// coin count and the title when a round is entered, and hands the counter customer's order to
/// the order views as it reaches the counter.
/// </summary>
/// <remarks>
/// The round model and the line are those of the application model when the handles are made.
/// The objectives are copied at each synchronisation, so objectives added later do not reach the
/// objectives view.
/// </remarks>
public sealed class CoreGameWindowMediator : Mediator<CoreGameWindowPresenter>
{
    /// <summary>The game mode in which the coin label is shown.</summary>
    public const string ServeCustomersMode = "ServeCustomers";

    private CoreGameModel _coreGameModel = null!;

    public CoreGameWindowPresenter Presenter { get; private set; } = null!;

    public IDependencyService DependencyService { get; private set; } = null!;

    public CustomerOrderViewContainer? CustomerOrderViewContainer { get; private set; }

    public CustomerOrderPartContainer? CustomerOrderPartContainer { get; private set; }

    public ObjectivesContainer? ObjectivesContainer { get; private set; }

    /// <summary>The objectives handed to the objectives view at the last synchronisation.</summary>
    public ObservableCollection<CoreObjectiveModel>? coreObjectiveModels { get; private set; }

    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, CoreGameWindowPresenter presenter, Identifier id)
    {
        Presenter = presenter;
        DependencyService = dependencyService;
        CustomerOrderViewContainer = presenter.CustomerOrderViewContainer;
        CustomerOrderPartContainer = presenter.CustomerOrderPartContainer;
        ObjectivesContainer = presenter.ObjectivesContainer;
        var application = dependencyService.Resolve<ApplicationModel>();
        _coreGameModel = application.CoreGameModel;
        return
        [
            _coreGameModel.RoundEndedSignal.CreateListenerHandle(PresentEndScreen),
            _coreGameModel.CoreGameResultModel.OrderRewards.Changed.CreateListenerHandle(static _ => { }),
            application.IsInCoreGameChanged.CreateListenerHandle(OnInCoreGameChanged),
            _coreGameModel.CustomerLineModel.OnCustomerReachedCounterSignal.CreateListenerHandle(OnCustomerReachedCounter),
        ];
    }

    public override ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, CoreGameWindowPresenter presenter, Identifier id) => [];

    public override void PresenterSynchronization(IDependencyService dependencyService, CoreGameWindowPresenter presenter, Identifier id)
    {
        dependencyService.Resolve<IAdvertisementService>().TryPreload();
        presenter.OnCurrencyTextChanged(Coins(dependencyService.Resolve<CoreGameResultAggregate>().GetTotalCoinRewards()));
        presenter.OnRoundTextChanged(RoundTitle());
        presenter.SetCoinLabelVisible(dependencyService.Resolve<CoreGameAggregate>().GetGameMode() == ServeCustomersMode);
        presenter.ChangeBackground(_coreGameModel.RoundInfoPayload?.WorldId ?? string.Empty);
        if (ObjectivesContainer is null) return;
        coreObjectiveModels = new ObservableCollection<CoreObjectiveModel>(_coreGameModel.Objectives.GetValues());
        ObjectivesContainer.SetSourceCollection(coreObjectiveModels);
    }

    /// <summary>Ends the window's presentation with the round's result.</summary>
    public void PresentEndScreen(CoreGameResultModel result) => Presenter.ExitCoreGame(result.Result);

    private void OnInCoreGameChanged(bool inCoreGame)
    {
        if (!inCoreGame) return;
        Presenter.OnCurrencyTextChanged(Coins(0));
        Presenter.OnRoundTextChanged(RoundTitle());
    }

    private void OnCustomerReachedCounter(CustomerModel customer)
    {
        CustomerOrderPartContainer?.SetSourceCollection(customer.RequiredParts);
        CustomerOrderViewContainer?.SetSourceCollection(customer.RequiredProducts);
    }

    private string RoundTitle() =>
        DependencyService.Resolve<ILocalizationService>().GetParameterizedLocalization(new CORE_ROUND_TITLE(_coreGameModel.CoreGameResultModel.RoundNumber));

    private static string Coins(int count) => string.Format(CultureInfo.CurrentCulture, "{0}", count);
}
