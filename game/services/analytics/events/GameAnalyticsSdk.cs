using Platform.Hosting;
using Platform.Scene;
using Platform.Runtime.Logging;

namespace Kelvrane.Analytics;

/// <summary>
/// The game-analytics SDK as this desktop game has it: a component on the persistent object made
/// from its template, which writes design, progression, resource, business and ad events to the
/// local <see cref="AnalyticsEventLog"/> under the handler name <see cref="HandlerName"/>.
/// </summary>
/// <remarks>
/// Events are written only after <see cref="Initialize"/> and while event submission is on (the
/// player's consent); before initialization they are dropped with a warning, while submission is
/// off silently. While enabled, the component flushes the log when the window is hidden (the host
/// pauses) and when the game quits, and once more when it is destroyed. Main thread only.
/// </remarks>
public sealed class GameAnalyticsSdk : Behaviour
{
    /// <summary>The handler name on the log lines of this SDK.</summary>
    public const string HandlerName = "GameMetricsService";

    private readonly AnalyticsEventLog _log;
    private GameHost? _host;

    public GameAnalyticsSdk(AnalyticsEventLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
    }

    public bool IsInitialized { get; private set; }

    public bool EventSubmissionEnabled { get; private set; }

    /// <summary>The game's version, written on every line; set by <see cref="Initialize"/>.</summary>
    public string? Build { get; private set; }

    /// <summary>The template of the SDK's object, for the game-metrics configuration.</summary>
    public static Template CreateTemplate(AnalyticsEventLog log) =>
        new("GameAnalytics", o => o.AddComponent(new GameAnalyticsSdk(log)));

    public void SetEnabledEventSubmission(bool enabled) => EventSubmissionEnabled = enabled;

    public void Initialize(string build)
    {
        Build = build;
        IsInitialized = true;
    }

    public void NewDesignEvent(string eventId, float? value = null) => Send(eventId, value, null);

    public void NewBusinessEvent(string currency, int amount, string itemType, string itemId, string cartType) =>
        Send("business", null, new Dictionary<string, object>
        {
            ["currency"] = currency,
            ["amount"] = amount,
            ["itemType"] = itemType,
            ["itemId"] = itemId,
            ["cartType"] = cartType,
        });

    /// <param name="flowType">"Source" or "Sink".</param>
    public void NewResourceEvent(string flowType, string currency, float amount, string itemType, string itemId) =>
        Send("resource", null, new Dictionary<string, object>
        {
            ["flowType"] = flowType,
            ["currency"] = currency,
            ["amount"] = amount,
            ["itemType"] = itemType,
            ["itemId"] = itemId,
        });

    /// <param name="status">"Start", "Complete" or "Fail".</param>
    /// <param name="progression01">The first progression level; the second and third and the score are optional.</param>
    public void NewProgressionEvent(string status, string progression01, string? progression02 = null, string? progression03 = null, int? score = null)
    {
        var parameters = new Dictionary<string, object> { ["status"] = status, ["progression01"] = progression01 };
        if (progression02 is not null) parameters["progression02"] = progression02;
        if (progression03 is not null) parameters["progression03"] = progression03;
        if (score is { } points) parameters["score"] = points;
        Send("progression", null, parameters);
    }

    /// <param name="action">"Clicked" or "Show".</param>
    public void NewAdEvent(string action, string adType, string adNetwork, string placement) =>
        Send("ad", null, new Dictionary<string, object>
        {
            ["action"] = action,
            ["adType"] = adType,
            ["adNetwork"] = adNetwork,
            ["placement"] = placement,
        });

    protected override void OnEnable()
    {
        _host = SceneObject.World.Host;
        _host.PauseChanged += OnPauseChanged;
        _host.Quitting += _log.Flush;
    }

    protected override void OnDisable()
    {
        if (_host is null) return;
        _host.PauseChanged -= OnPauseChanged;
        _host.Quitting -= _log.Flush;
        _host = null;
    }

    protected override void OnDestroy() => _log.Flush();

    private void OnPauseChanged(bool paused)
    {
        if (paused) _log.Flush();
    }

    private void Send(string eventName, float? value, IReadOnlyDictionary<string, object>? parameters)
    {
        if (!IsInitialized)
        {
            Log.Warning($"Game analytics: the event {eventName} was dropped because the SDK is not initialized.");
            return;
        }
        if (!EventSubmissionEnabled) return;
        _log.Write(HandlerName, eventName, value, parameters, Build);
    }
}
