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
/// Binds the victory screen to the round's result: its texts follow the result and the served
/// count, the player's currencies are shown at each enabling, and analytics hears of each
/// enabling and each end.
/// </summary>
/// <remarks>
/// It keeps no state of its own: its handles hold the localization service and the round's
/// <see cref="CoreGameResultModel"/>, taken when they are made.
/// </remarks>
public sealed class CoreGameEndScreenMediator : Mediator<CoreGameEndScreenPresenter>
{
    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, CoreGameEndScreenPresenter presenter, Identifier id)
    {
        var localization = dependencyService.Resolve<ILocalizationService>();
        var result = dependencyService.Resolve<ApplicationModel>().CoreGameModel.CoreGameResultModel;
        return
        [
            // The won round's line whatever the result, as the screen is made for a victory.
            result.CustomersServedChanged.CreateListenerHandle(_ => presenter.CustomersTextChanged(
                localization.GetParameterizedLocalization(new CORE_END_SERVED_CUSTOMERS(result.CustomersServed, result.TotalCustomers)))),
            result.ResultChanged.CreateListenerHandle(value =>
            {
                presenter.OnGameResultTextChanged(LocalizeGameResult(localization, value));
                ShowTexts(localization, result, presenter);
            }),
        ];
    }

    public override ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, CoreGameEndScreenPresenter presenter, Identifier id)
    {
        var analytics = dependencyService.Resolve<ICommonGameAnalytics>();
        return [presenter.OnPresentationEnd.CreateListenerHandle(() => analytics.SendVictoryScreenExit(new VictoryScreenPresentationEventData()))];
    }

    public override void PresenterSynchronization(IDependencyService dependencyService, CoreGameEndScreenPresenter presenter, Identifier id)
    {
        var localization = dependencyService.Resolve<ILocalizationService>();
        var application = dependencyService.Resolve<ApplicationModel>();
        ShowTexts(localization, application.CoreGameModel.CoreGameResultModel, presenter);

        var currencies = application.PlayerModel.Currencies.GetValues();
        var amounts = new List<string>(currencies.Count);
        foreach (var currency in currencies) amounts.Add(string.Format(CultureInfo.CurrentCulture, "{0}", currency.Amount));
        presenter.OnPlayerCurrenciesChanged(amounts);

        presenter.OnEarnedTitleChanged(localization.GetParameterlessLocalization(LocalizationConstants.CORE_END_SCREEN_GAINED_REWARDS_TITLE));
        dependencyService.Resolve<ICommonGameAnalytics>().SendVictoryScreenEnter(new VictoryScreenPresentationEventData());
    }

    /// <summary>The result word of <paramref name="result"/>: the victory or defeat text, empty for none.</summary>
    public static string LocalizeGameResult(ILocalizationService localizationService, CoreGameResult result)
    {
        ArgumentNullException.ThrowIfNull(localizationService);
        return result switch
        {
            CoreGameResult.Victory => localizationService.GetParameterlessLocalization(LocalizationConstants.CORE_END_GAME_RESULT_VICTORY),
            CoreGameResult.Defeat => localizationService.GetParameterlessLocalization(LocalizationConstants.CORE_END_GAME_RESULT_DEFEAT),
            _ => string.Empty,
        };
    }

    /// <summary>The round title, the served-customers line, the result word and the proceed caption of the model's current result, in this order.</summary>
    private static void ShowTexts(ILocalizationService localization, CoreGameResultModel result, CoreGameEndScreenPresenter presenter)
    {
        var (served, proceed) = result.Result switch
        {
            CoreGameResult.Victory => (
                localization.GetParameterizedLocalization(new CORE_END_SERVED_CUSTOMERS(result.CustomersServed, result.TotalCustomers)),
                localization.GetParameterlessLocalization(LocalizationConstants.CORE_END_GAME_PROCEED_NEXT)),
            CoreGameResult.Defeat => (
                localization.GetParameterizedLocalization(new CORE_END_SERVED_CUSTOMERS_OBJECTIVE(result.CustomersServed, result.TotalCustomers)),
                localization.GetParameterlessLocalization(LocalizationConstants.CORE_END_GAME_RESTART)),
            _ => (string.Empty, string.Empty),
        };
        presenter.RoundTitleChanged(localization.GetParameterizedLocalization(new CORE_ROUND_TITLE(result.RoundNumber)));
        presenter.CustomersTextChanged(served);
        presenter.OnGameResultTextChanged(LocalizeGameResult(localization, result.Result));
        presenter.OnProceedButtonTextChanged(proceed);
    }
}
