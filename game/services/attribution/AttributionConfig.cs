namespace ProjectWexa.Application;

/// <summary>The start configuration of the install-attribution SDK, as <see cref="AttributionConfigWrapper.ToAttributionConfig"/> builds it.</summary>
public sealed record AttributionConfig(
    string AppToken,
    AttributionEnvironment Environment,
    AttributionLogLevel LogLevel,
    bool EventBuffering,
    bool SendInBackground,
    bool LaunchDeferredDeeplink);
