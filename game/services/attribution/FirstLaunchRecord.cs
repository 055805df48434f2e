namespace ProjectWexa.Application;

/// <summary>
/// The install-attribution SDK's record of this installation: when the game first started with the
/// player's consent, and in which version. Written once, under <see cref="InstallAttributionService.FirstLaunchSaveId"/>.
/// </summary>
public sealed class FirstLaunchRecord
{
    /// <summary>UTC time of the first start, ISO 8601.</summary>
    public string FirstLaunchUtc { get; set; } = string.Empty;

    public string Version { get; set; } = string.Empty;
}
