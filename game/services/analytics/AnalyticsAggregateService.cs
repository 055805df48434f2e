using System.Runtime.CompilerServices;
using Kelvrane.Analytics;
using Kelvrane.Engine;
using Platform.Runtime.Logging;
using ProjectWexa.Application.Analytics;

namespace ProjectWexa.Application;

/// <summary>
/// The analytics fan-out: implements the four analytics interfaces of the game and passes every
/// call on to the handlers registered for that interface, in registration order.
/// </summary>
/// <remarks>
/// Analytics never break the game: each handler is called in its own try, and a handler that
/// throws is logged with the operation's name while the handlers after it still get the call.
/// An interface with no handler does nothing. Main thread only.
/// </remarks>
public sealed class AnalyticsAggregateService : ISimpleAnalyticsService, IAdAnalyticsHandler, ICommonGameAnalytics, IProgressionEventHandler
{
    private static readonly Type[] SupportedInterfaces =
    [
        typeof(ISimpleAnalyticsService),
        typeof(IAdAnalyticsHandler),
        typeof(ICommonGameAnalytics),
        typeof(IProgressionEventHandler),
    ];

    private readonly Dictionary<Type, List<object>> _analyticsHandlers = new();

    /// <summary>The interfaces a handler can be registered under, in this order.</summary>
    public static IReadOnlyList<Type> SupportedInterfaceTypes => SupportedInterfaces;

    /// <summary>The handlers registered under <typeparamref name="T"/>, in registration order.</summary>
    public IReadOnlyList<object> HandlersOf<T>() =>
        _analyticsHandlers.TryGetValue(typeof(T), out var handlers) ? handlers : Array.Empty<object>();

    /// <summary>Adds the handler under every supported interface its type implements.</summary>
    /// <exception cref="InvalidOperationException">The handler is registered under one of them already; nothing is added then.</exception>
    public void RegisterHandler(object analyticsHandler)
    {
        ArgumentNullException.ThrowIfNull(analyticsHandler);
        var type = analyticsHandler.GetType();
        var under = new List<Type>(SupportedInterfaces.Length);
        foreach (var supported in SupportedInterfaces)
        {
            if (!supported.IsAssignableFrom(type)) continue;
            CheckNotRegistered(supported, analyticsHandler);
            under.Add(supported);
        }
        foreach (var supported in under) Add(supported, analyticsHandler);
    }

    /// <summary>Adds the handler under <typeparamref name="T"/> alone.</summary>
    /// <exception cref="InvalidOperationException">The handler is registered under <typeparamref name="T"/> already.</exception>
    public void AddInstanceToHandlers<T>(T handler) where T : class
    {
        ArgumentNullException.ThrowIfNull(handler);
        CheckNotRegistered(typeof(T), handler);
        Add(typeof(T), handler);
    }

    /// <summary>Kept for callers of the older logging entry; does nothing.</summary>
    public void LogEvent(object? data, [CallerMemberName] string callerName = "")
    {
    }

    public void SendInAppPurchaseEvent(string currencyType, int centsSpent, string itemName, string itemType, string purchaseSource) =>
        Send<ISimpleAnalyticsService, (string, int, string, string, string)>((currencyType, centsSpent, itemName, itemType, purchaseSource),
            static (h, a) => h.SendInAppPurchaseEvent(a.Item1, a.Item2, a.Item3, a.Item4, a.Item5));

    public void SendCustomEvent(string eventId) =>
        Send<ISimpleAnalyticsService, string>(eventId, static (h, id) => h.SendCustomEvent(id));

    public void SendCustomEvent(string eventId, float value) =>
        Send<ISimpleAnalyticsService, (string, float)>((eventId, value), static (h, a) => h.SendCustomEvent(a.Item1, a.Item2));

    public void SendResourceEvent(ResourceFlowType flowType, string currencyName, float amount, string itemName, string itemType) =>
        Send<ISimpleAnalyticsService, (ResourceFlowType, string, float, string, string)>((flowType, currencyName, amount, itemName, itemType),
            static (h, a) => h.SendResourceEvent(a.Item1, a.Item2, a.Item3, a.Item4, a.Item5));

    public void SetGDPR(bool state) =>
        Send<ISimpleAnalyticsService, bool>(state, static (h, s) => h.SetGDPR(s));

    public void LogAdClickEvent(string placementId) =>
        Send<IAdAnalyticsHandler, string>(placementId, static (h, p) => h.LogAdClickEvent(p));

    public void LogAdImpressionEvent(string placementId) =>
        Send<IAdAnalyticsHandler, string>(placementId, static (h, p) => h.LogAdImpressionEvent(p));

    public void SendTapBoxClickedOnce() => Send<ICommonGameAnalytics>(static h => h.SendTapBoxClickedOnce());

    public void SendSplashPlayButtonClicked() => Send<ICommonGameAnalytics>(static h => h.SendSplashPlayButtonClicked());

    public void SendVictoryAdButtonClicked() => Send<ICommonGameAnalytics>(static h => h.SendVictoryAdButtonClicked());

    public void SendVictoryExitButtonClicked() => Send<ICommonGameAnalytics>(static h => h.SendVictoryExitButtonClicked());

    public void SendChestTapToOpenClicked() => Send<ICommonGameAnalytics>(static h => h.SendChestTapToOpenClicked());

    public void SendUpgradeScreenEnter(UpgradeScreenPresentationEventData eventData) =>
        Send<ICommonGameAnalytics, UpgradeScreenPresentationEventData>(eventData, static (h, d) => h.SendUpgradeScreenEnter(d));

    public void SendUpgradeScreenExit(UpgradeScreenPresentationEventData eventData) =>
        Send<ICommonGameAnalytics, UpgradeScreenPresentationEventData>(eventData, static (h, d) => h.SendUpgradeScreenExit(d));

    public void SendVictoryScreenEnter(ScreenPresentationEventData eventData) =>
        Send<ICommonGameAnalytics, ScreenPresentationEventData>(eventData, static (h, d) => h.SendVictoryScreenEnter(d));

    public void SendVictoryScreenExit(ScreenPresentationEventData eventData) =>
        Send<ICommonGameAnalytics, ScreenPresentationEventData>(eventData, static (h, d) => h.SendVictoryScreenExit(d));

    public void SendChestOpenScreenEnter(ScreenPresentationEventData eventData) =>
        Send<ICommonGameAnalytics, ScreenPresentationEventData>(eventData, static (h, d) => h.SendChestOpenScreenEnter(d));

    public void SendChestOpenScreenExit(ScreenPresentationEventData eventData) =>
        Send<ICommonGameAnalytics, ScreenPresentationEventData>(eventData, static (h, d) => h.SendChestOpenScreenExit(d));

    public void SendProgressionEvent(ProgressionEventData progressionEventData) =>
        Send<IProgressionEventHandler, ProgressionEventData>(progressionEventData, static (h, d) => h.SendProgressionEvent(d));

    private void CheckNotRegistered(Type supported, object handler)
    {
        if (!_analyticsHandlers.TryGetValue(supported, out var handlers)) return;
        foreach (var registered in handlers)
            if (ReferenceEquals(registered, handler))
                throw new InvalidOperationException("Cannot add duplicate analytic handlers of type " + supported.Name + "! Make sure you are not adding same instance twice!");
    }

    private void Add(Type supported, object handler)
    {
        if (!_analyticsHandlers.TryGetValue(supported, out var handlers))
        {
            handlers = new List<object>();
            _analyticsHandlers.Add(supported, handlers);
        }
        handlers.Add(handler);
    }

    private void Send<T>(Action<T> call, [CallerMemberName] string operation = "") where T : class =>
        Send<T, Action<T>>(call, static (h, c) => c(h), operation);

    private void Send<T, TArgs>(TArgs args, Action<T, TArgs> call, [CallerMemberName] string operation = "") where T : class
    {
        if (!_analyticsHandlers.TryGetValue(typeof(T), out var handlers)) return;
        // A handler registered while the call runs waits for the next call.
        var count = handlers.Count;
        for (var i = 0; i < count; i++)
        {
            var handler = handlers[i];
            try
            {
                call((T)handler, args);
            }
            catch (Exception e)
            {
                Log.Write(new LogEntry(LogLevel.Exception, $"Analytics: {handler.GetType().Name}.{operation} failed: {e.Message}", e));
            }
        }
    }
}
