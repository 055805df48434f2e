namespace ProjectWexa.Application;

/// <summary>The composition root's settings of the install-attribution SDK.</summary>
/// <remarks>
/// <see cref="StartManually"/>, <see cref="EventBuffering"/>, <see cref="SendInBackground"/> and
/// <see cref="LaunchDeferredDeeplink"/> are kept with the settings but not applied.
/// </remarks>
public sealed class AttributionConfigWrapper
{
    public string AppToken { get; set; } = string.Empty;

    public bool StartManually { get; set; } = true;

    public bool EventBuffering { get; set; }

    public bool SendInBackground { get; set; }

    public bool LaunchDeferredDeeplink { get; set; }

    public AttributionLogLevel LogLevel { get; set; } = AttributionLogLevel.Error;

    /// <summary>The SDK's start configuration: this app token and log level, production, and buffering, background sending and deferred deep links off.</summary>
    public AttributionConfig ToAttributionConfig() =>
        new(AppToken, AttributionEnvironment.Production, LogLevel, EventBuffering: false, SendInBackground: false, LaunchDeferredDeeplink: false);
}
