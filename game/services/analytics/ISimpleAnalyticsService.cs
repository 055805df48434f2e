namespace Kelvrane.Engine;

/// <summary>
/// The plain analytics calls of the game: purchases, named events with or without a value,
/// resource flows and the player's consent. The analytics fan-out passes each call on to every
/// handler that takes it.
/// </summary>
public interface ISimpleAnalyticsService
{
    void SendInAppPurchaseEvent(string currencyType, int centsSpent, string itemName, string itemType, string purchaseSource);

    void SendCustomEvent(string eventId);

    void SendCustomEvent(string eventId, float value);

    void SendResourceEvent(ResourceFlowType flowType, string currencyName, float amount, string itemName, string itemType);

    /// <summary>The player's consent to analytics: false stops the events from being recorded.</summary>
    void SetGDPR(bool state);
}
