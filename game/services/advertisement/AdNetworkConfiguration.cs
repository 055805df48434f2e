namespace ProjectWexa.Application;

/// <summary>The composition root's advert settings: the ad network's placement ids.</summary>
public sealed class AdNetworkConfiguration
{
    /// <summary>The placement id the rewarded videos are loaded for.</summary>
    public string PlacementId { get; set; } = string.Empty;

    /// <summary>A second placement id; kept with the configuration, read by nothing.</summary>
    public string SecondaryRewardedVideoPlacementId { get; set; } = string.Empty;
}
