using Kelvrane.Engine;
using ProjectWexa.Application.Analytics;

namespace ProjectWexa.Game.Tests.Tutorial;

/// <summary>The analytics fan-out and the tutorial completion handler as one recorder of the calls the stages make.</summary>
public sealed class RecordingAnalytics : ISimpleAnalyticsService, ITutorialAnalyticsHandler
{
    /// <summary>The ids of the custom events, in order.</summary>
    public List<string> CustomEvents { get; } = new();

    /// <summary>The completion events, in order.</summary>
    public List<(string ContentId, bool Success)> Completions { get; } = new();

    /// <summary>While set, every custom event and completion fails, as a broken analytics service would.</summary>
    public bool Failing { get; set; }

    public void SendCustomEvent(string eventId)
    {
        if (Failing) throw new InvalidOperationException("analytics is down");
        CustomEvents.Add(eventId);
    }

    public void SendCustomEvent(string eventId, float value) => CustomEvents.Add(eventId);

    public void LogCompleteTutorialEvent(string contentId, bool success)
    {
        if (Failing) throw new InvalidOperationException("analytics is down");
        Completions.Add((contentId, success));
    }

    public void SendInAppPurchaseEvent(string currencyType, int centsSpent, string itemName, string itemType, string purchaseSource) =>
        throw new InvalidOperationException("Tutorial stages send no purchases.");

    public void SendResourceEvent(ResourceFlowType flowType, string currencyName, float amount, string itemName, string itemType) =>
        throw new InvalidOperationException("Tutorial stages send no resource events.");

    public void SetGDPR(bool state) => throw new InvalidOperationException("Tutorial stages do not set the consent.");
}
