using Kelvrane.Advertisement;

namespace ProjectWexa.Application;

/// <summary>Decides whether the results screen offers the coin-doubling video.</summary>
public sealed class AdvertisementAggregate
{
    /// <summary>The world whose first rounds must be passed before a video is offered.</summary>
    public const string FirstWorldId = "Grillmoor";

    /// <summary>The rounds of the first world that must be passed first.</summary>
    public const int RoundsBeforeOffer = 5;

    private readonly IAdvertisementService _advertisementService;
    private readonly PlayerStateAggregate _playerStateAggregate;

    public AdvertisementAggregate(IAdvertisementService advertisementService, PlayerStateAggregate playerStateAggregate)
    {
        ArgumentNullException.ThrowIfNull(advertisementService);
        ArgumentNullException.ThrowIfNull(playerStateAggregate);
        _advertisementService = advertisementService;
        _playerStateAggregate = playerStateAggregate;
    }

    /// <summary>
    /// True once the player has passed the first five rounds of the first world and a video is
    /// ready; the advert service is asked only when the rounds are passed.
    /// </summary>
    public bool ShouldOfferAd(string placementId) =>
        _playerStateAggregate.GetFirstUncompletedRoundIndexInWorld(FirstWorldId) >= RoundsBeforeOffer
        && _advertisementService.IsPlacementReady(placementId);
}
