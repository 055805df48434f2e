/*
 * Declares the screen events that AnalyticsAggregateService implements by relaying each call to
 * the handlers registered under this interface.
 */
namespace ProjectWexa.Application;

/// <summary>The interface events of the game's screens: button presses and screens shown and left.</summary>
public interface ICommonGameAnalytics
{
    /// <summary>
    /// The once-only rule is kept by the saved flag in AnalyticsCommands; the fan-out forwards
    /// every call.
    /// </summary>
    void SendTapBoxClickedOnce();

    void SendSplashPlayButtonClicked();

    void SendVictoryAdButtonClicked();

    void SendVictoryExitButtonClicked();

    void SendChestTapToOpenClicked();

    void SendUpgradeScreenEnter(UpgradeScreenPresentationEventData eventData);

    void SendUpgradeScreenExit(UpgradeScreenPresentationEventData eventData);

    void SendVictoryScreenEnter(ScreenPresentationEventData eventData);

    void SendVictoryScreenExit(ScreenPresentationEventData eventData);

    /// <summary>
    /// The base parameter type admits any screen's data; ChestOpenScreenPresentationEventData sets
    /// ScreenName to "ChestOpening".
    /// </summary>
    void SendChestOpenScreenEnter(ScreenPresentationEventData eventData);

    void SendChestOpenScreenExit(ScreenPresentationEventData eventData);
}
