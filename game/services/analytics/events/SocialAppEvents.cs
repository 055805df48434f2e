namespace Kelvrane.Analytics;

/// <summary>
/// The social network's app-events SDK as this desktop game has it: app events go to the local
/// <see cref="AnalyticsEventLog"/> under the handler name <see cref="HandlerName"/>, and nowhere else.
/// </summary>
/// <remarks>
/// Events are written only once the SDK is initialized and while
/// <see cref="AutoLogAppEventsEnabled"/> is on, which the social-network handler sets from the
/// player's consent; before that they are dropped. Initialization completes at once. Main thread only.
/// </remarks>
public sealed class SocialAppEvents
{
    /// <summary>The handler name on the log lines of this SDK.</summary>
    public const string HandlerName = "SocialEventsService";

    private readonly AnalyticsEventLog _log;

    public SocialAppEvents(AnalyticsEventLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
    }

    public bool IsInitialized { get; private set; }

    /// <summary>The consent switch of this SDK: off until the handler turns it on.</summary>
    public bool AutoLogAppEventsEnabled { get; set; }

    /// <summary>How often the app was reported as activated.</summary>
    public int Activations { get; private set; }

    /// <summary>Initializes the SDK and then calls <paramref name="onInitComplete"/>.</summary>
    public void Init(Action onInitComplete)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        IsInitialized = true;
        onInitComplete();
    }

    /// <summary>Reports the app as activated (brought to the front).</summary>
    public void ActivateApp()
    {
        if (IsInitialized) Activations++;
    }

    /// <summary>Records one app event, with an optional value to sum and parameters.</summary>
    public void LogAppEvent(string eventName, float? valueToSum = null, IReadOnlyDictionary<string, object>? parameters = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        if (!IsInitialized || !AutoLogAppEventsEnabled) return;
        _log.Write(HandlerName, eventName, valueToSum, parameters);
    }

    /// <summary>Writes the buffered events to disk.</summary>
    public void Flush() => _log.Flush();
}
