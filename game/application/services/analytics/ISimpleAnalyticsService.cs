namespace Kelvrane.Engine;

/// <summary>
/// The plain analytics calls: purchases, custom events (the tutorial step ids among them),
/// resource flows and the player's consent. The analytics fan-out implements it and passes each
/// call on to its handlers.
/// </summary>
public interface ISimpleAnalyticsService
{
    void SendInAppPurchaseEvent(string currencyType, int centsSpent, string itemName, string itemType, string purchaseSource);

    void SendCustomEvent(string eventId);

    void SendCustomEvent(string eventId, float value);

    void SendResourceEvent(ResourceFlowType flowType, string currencyName, float amount, string itemName, string itemType);

    /// <summary>The player's consent to analytics.</summary>
    void SetGDPR(bool state);
}
