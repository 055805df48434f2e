using Kelvrane.Analytics;
using Platform.Scene;
using ProjectWexa.Application.Analytics;

namespace Kelvrane.Engine;

/// <summary>
/// The game-analytics handler: turns the game's calls into the game-analytics SDK's design,
/// progression, resource, business and ad events.
/// </summary>
/// <remarks>
/// Creating it switches the SDK's event submission to the consent flag, instantiates the SDK's
/// template as a persistent object and initializes the SDK with the game's version;
/// <see cref="SetGDPR"/> switches submission later. Main thread only.
/// </remarks>
public sealed class GameMetricsService : ISimpleAnalyticsService, IAdAnalyticsHandler, IProgressionEventHandler
{
    /// <summary>The third progression level of a round's progression event.</summary>
    public const string ProgressionLevel = "Progress";

    /// <summary>The ad network named on the ad events.</summary>
    public const string AdNetwork = "Ad Network";

    /// <summary>The ad type of the ad events: not told apart.</summary>
    public const string UndefinedAdType = "Undefined";

    private readonly GameAnalyticsSdk _sdk;

    /// <param name="configuration">Holds the SDK's template; a missing template throws.</param>
    /// <param name="version">The game's version text, handed to the SDK as its build.</param>
    /// <param name="eventSubmission">The player's consent: whether events are recorded from the start.</param>
    public GameMetricsService(GameMetricsConfiguration configuration, string version, bool eventSubmission)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        Prefab = configuration.Prefab ?? throw new InvalidOperationException("Prefab in GameMetricsConfiguration is not defined");
        Instance = Prefab.Instantiate();
        SceneObject.DontDestroyOnLoad(Instance);
        _sdk = Instance.GetComponent<GameAnalyticsSdk>()
            ?? throw new InvalidOperationException($"The prefab {Prefab.Name} in GameMetricsConfiguration has no {nameof(GameAnalyticsSdk)} on its root");
        // The SDK is switched before it starts, so no event slips out before the consent is known.
        _sdk.SetEnabledEventSubmission(eventSubmission);
        _sdk.Initialize(version);
    }

    /// <summary>The SDK's template.</summary>
    public Template Prefab { get; }

    /// <summary>The persistent object made from <see cref="Prefab"/>.</summary>
    public SceneObject Instance { get; }

    public void SendCustomEvent(string eventId) => _sdk.NewDesignEvent(eventId);

    public void SendCustomEvent(string eventId, float value) => _sdk.NewDesignEvent(eventId, value);

    public void SendInAppPurchaseEvent(string currencyType, int centsSpent, string itemName, string itemType, string purchaseSource) =>
        _sdk.NewBusinessEvent(currencyType, centsSpent, itemType, itemName, purchaseSource);

    public void SendResourceEvent(ResourceFlowType flowType, string currencyName, float amount, string itemName, string itemType)
    {
        var flow = flowType switch
        {
            ResourceFlowType.Source => "Source",
            ResourceFlowType.Sink => "Sink",
            _ => throw new ArgumentOutOfRangeException(nameof(flowType), flowType, null),
        };
        _sdk.NewResourceEvent(flow, currencyName, amount, itemType, itemName);
    }

    public void SendProgressionEvent(ProgressionEventData progressionEventData)
    {
        ArgumentNullException.ThrowIfNull(progressionEventData);
        _sdk.NewProgressionEvent(Status(progressionEventData.ProgressionType), progressionEventData.WorldId, progressionEventData.Day, ProgressionLevel);
    }

    public void SendProgressionEvent(ProgressionType progressionType, string progression01) =>
        _sdk.NewProgressionEvent(Status(progressionType), progression01);

    public void SendProgressionEvent(ProgressionType progressionType, string progression01, int score) =>
        _sdk.NewProgressionEvent(Status(progressionType), progression01, score: score);

    public void SendProgressionEvent(ProgressionType progressionType, string progression01, string progression02) =>
        _sdk.NewProgressionEvent(Status(progressionType), progression01, progression02);

    public void SendProgressionEvent(ProgressionType progressionType, string progression01, string progression02, int score) =>
        _sdk.NewProgressionEvent(Status(progressionType), progression01, progression02, score: score);

    public void SendProgressionEvent(ProgressionType progressionType, string progression01, string progression02, string progression03) =>
        _sdk.NewProgressionEvent(Status(progressionType), progression01, progression02, progression03);

    public void SendProgressionEvent(ProgressionType progressionType, string progression01, string progression02, string progression03, int score) =>
        _sdk.NewProgressionEvent(Status(progressionType), progression01, progression02, progression03, score);

    public void LogAdClickEvent(string placementId) => _sdk.NewAdEvent("Clicked", UndefinedAdType, AdNetwork, placementId);

    public void LogAdImpressionEvent(string placementId) => _sdk.NewAdEvent("Show", UndefinedAdType, AdNetwork, placementId);

    /// <summary>Switches the SDK's event submission on or off.</summary>
    public void SetGDPR(bool state) => _sdk.SetEnabledEventSubmission(state);

    private static string Status(ProgressionType progressionType) => progressionType switch
    {
        ProgressionType.Start => "Start",
        ProgressionType.Complete => "Complete",
        ProgressionType.Fail => "Fail",
        _ => throw new ArgumentOutOfRangeException(nameof(progressionType), progressionType, null),
    };
}
