using Kelvrane.Analytics;
using Kelvrane.Engine;
using ProjectWexa.Application.Analytics;
using Platform.Runtime.Logging;

namespace ProjectWexa.Application;

/// <summary>
/// The social-network analytics handler: turns the game's calls into named app events with
/// parameter dictionaries on the social network's app-events SDK.
/// </summary>
/// <remarks>
/// <para>The player's consent is the flag of the consent record handed in: <see cref="Initialize"/>
/// applies it, and <see cref="SetGDPR"/> switches the SDK's event logging once it is initialized.</para>
/// <para>Purchase and resource events mean nothing to the social network: they are logged and
/// dropped. <see cref="OnApplicationHidden"/> writes the buffered events to disk.</para>
/// Main thread only.
/// </remarks>
public sealed class SocialEventsService :
    IApplicationViewCallbackReceiver, IAdAnalyticsHandler, ISimpleAnalyticsService, ICommonGameAnalytics, IProgressionEventHandler,
    ITutorialAnalyticsHandler
{
    public const string CustomEventAdClick = "AdClick";
    public const string CustomEventAdImpression = "AdImpression";
    public const string CustomEventParamAdType = "ad_type";
    public const string ProgressionEventId = "Progress";
    public const string ProgressionEventWorldParam = "World";
    public const string ProgressionEventRoundParam = "Day";
    public const string ProgressionEventStatusParam = "Status";
    public const string ProgressionEventBoxClicksParam = "BoxClicks";

    /// <summary>The event of a finished tutorial stage and its two parameters.</summary>
    public const string TutorialCompletionEvent = "tutorial_completion";
    public const string TutorialContentIdParam = "content_id";
    public const string TutorialSuccessParam = "success";

    private readonly IComplianceSettings _complianceSettings;
    private readonly SocialAppEvents _sdk;

    /// <param name="complianceSettings">The saved consent record; the same object the composition root keeps.</param>
    /// <param name="sdk">The app-events SDK the events go to.</param>
    public SocialEventsService(IComplianceSettings complianceSettings, SocialAppEvents sdk)
    {
        ArgumentNullException.ThrowIfNull(complianceSettings);
        ArgumentNullException.ThrowIfNull(sdk);
        _complianceSettings = complianceSettings;
        _sdk = sdk;
    }

    /// <summary>Initializes the SDK when needed, then applies the consent and reports the app as activated.</summary>
    public void Initialize()
    {
        if (_sdk.IsInitialized)
        {
            Activate();
            return;
        }
        _sdk.Init(Activate);
    }

    public void OnApplicationResume() => Initialize();

    /// <summary>Writes the buffered events to disk, so that a game closed while hidden loses none.</summary>
    public void OnApplicationHidden() => _sdk.Flush();

    /// <summary>Switches the SDK's event logging to <paramref name="state"/>; before the SDK is initialized it does nothing.</summary>
    public void SetGDPR(bool state)
    {
        if (_sdk.IsInitialized) _sdk.AutoLogAppEventsEnabled = state;
    }

    public void SendTapBoxClickedOnce() => SendInteraction(AnalyticsEventIds.TAPBOX_CLICKED_ONCE);

    public void SendSplashPlayButtonClicked() => SendInteraction(AnalyticsEventIds.SPLASH_PLAY_BUTTON_CLICKED);

    public void SendVictoryAdButtonClicked() => SendInteraction(AnalyticsEventIds.VICTORY_AD_BUTTON_CLICK_KEY);

    public void SendVictoryExitButtonClicked() => SendInteraction(AnalyticsEventIds.VICTORY_EXIT_BUTTON_CLICK_KEY);

    public void SendChestTapToOpenClicked() => SendInteraction(AnalyticsEventIds.UI_CHEST_SCREEN_TAP_TO_OPEN_KEY);

    public void SendUpgradeScreenEnter(UpgradeScreenPresentationEventData eventData) =>
        _sdk.LogAppEvent(AnalyticsEventIds.UI_UPGRADE_SCREEN_ENTER_EVENT);

    public void SendUpgradeScreenExit(UpgradeScreenPresentationEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        _sdk.LogAppEvent(AnalyticsEventIds.UI_UPGRADE_SCREEN_EXIT_EVENT, parameters: new Dictionary<string, object>
        {
            [AnalyticsEventIds.UI_UPGRADE_SCREEN_UPGRADE_OCCURED_KEY] = eventData.UpgradeOccured,
        });
    }

    public void SendVictoryScreenEnter(ScreenPresentationEventData eventData) =>
        _sdk.LogAppEvent(AnalyticsEventIds.UI_VICTORY_SCREEN_ENTER_EVENT);

    public void SendVictoryScreenExit(ScreenPresentationEventData eventData) =>
        _sdk.LogAppEvent(AnalyticsEventIds.UI_VICTORY_SCREEN_EXIT_EVENT);

    public void SendChestOpenScreenEnter(ScreenPresentationEventData eventData) =>
        _sdk.LogAppEvent(AnalyticsEventIds.UI_CHEST_SCREEN_ENTER_EVENT);

    public void SendChestOpenScreenExit(ScreenPresentationEventData eventData) =>
        _sdk.LogAppEvent(AnalyticsEventIds.UI_CHEST_SCREEN_EXIT_EVENT);

    public void SendProgressionEvent(ProgressionEventData progressionEventData)
    {
        ArgumentNullException.ThrowIfNull(progressionEventData);
        _sdk.LogAppEvent(ProgressionEventId, parameters: new Dictionary<string, object>
        {
            [ProgressionEventWorldParam] = progressionEventData.WorldId,
            [ProgressionEventRoundParam] = progressionEventData.Day,
            [ProgressionEventStatusParam] = progressionEventData.ProgressionType.ToString(),
            [ProgressionEventBoxClicksParam] = progressionEventData.BoxClicks,
        });
    }

    public void SendCustomEvent(string eventId) => _sdk.LogAppEvent(eventId);

    public void SendCustomEvent(string eventId, float value) => _sdk.LogAppEvent(eventId, value);

    public void LogAdClickEvent(string placementId)
    {
        Log.Info("Social: Sending " + CustomEventAdClick);
        _sdk.LogAppEvent(CustomEventAdClick, parameters: AdParameters(placementId));
    }

    public void LogAdImpressionEvent(string placementId)
    {
        Log.Info("Social: Sending " + CustomEventAdImpression);
        _sdk.LogAppEvent(CustomEventAdImpression, parameters: AdParameters(placementId));
    }

    /// <summary>Reports a finished tutorial stage: its id, and 1 when it succeeded, else 0.</summary>
    public void LogCompleteTutorialEvent(string contentId, bool success)
    {
        Log.Info("Social: Sending " + TutorialCompletionEvent);
        _sdk.LogAppEvent(TutorialCompletionEvent, parameters: new Dictionary<string, object>
        {
            [TutorialContentIdParam] = contentId,
            [TutorialSuccessParam] = success ? 1 : 0,
        });
    }

    /// <summary>Not an event of the social network: logged and dropped.</summary>
    public void SendInAppPurchaseEvent(string currencyType, int centsSpent, string itemName, string itemType, string purchaseSource) =>
        Log.Warning($"Social: in-app purchase events are not sent to the social network (item {itemName}).");

    /// <summary>Not an event of the social network: logged and dropped.</summary>
    public void SendResourceEvent(ResourceFlowType flowType, string currencyName, float amount, string itemName, string itemType) =>
        Log.Warning($"Social: resource events are not sent to the social network ({flowType} of {currencyName}).");

    private void Activate()
    {
        SetGDPR(_complianceSettings.IsGDPRCompliant);
        _sdk.ActivateApp();
    }

    private void SendInteraction(string action) =>
        _sdk.LogAppEvent(AnalyticsEventIds.UI_INTERACTION_EVENT, parameters: new Dictionary<string, object>
        {
            [AnalyticsEventIds.UI_ACTION_PARAM_KEY] = action,
        });

    private static Dictionary<string, object> AdParameters(string placementId) =>
        new() { [CustomEventParamAdType] = placementId };
}
