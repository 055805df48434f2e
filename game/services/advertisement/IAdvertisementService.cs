using ProjectWexa.Application;

namespace Kelvrane.Advertisement;

/// <summary>Loads and shows the game's rewarded videos.</summary>
public interface IAdvertisementService
{
    /// <summary>Raised with a placement name when an advert was shown; the game's service never raises it.</summary>
    event Action<string>? OnAddShown;

    /// <summary>A video is loaded and can be shown.</summary>
    bool IsLoaded { get; }

    /// <summary>A video is being loaded.</summary>
    bool IsLoading { get; }

    bool IsLoadingOrLoaded { get; }

    /// <summary>
    /// A video started by <see cref="Show"/> is open on screen: it has appeared and its show has
    /// not ended yet, so the player is watching it or has still to close it.
    /// </summary>
    bool IsShowing { get; }

    /// <summary>Whether a video can be shown for <paramref name="placementId"/> now.</summary>
    bool IsPlacementReady(string placementId);

    /// <summary>Shows the loaded video; the task completes once, with how it ended.</summary>
    Task<AdShowResult> Show(string placementId);

    /// <summary>Starts loading a video unless one is loading or loaded.</summary>
    /// <param name="onLoaded">Called when the load started here ends; none, or an empty record, calls nothing.</param>
    void TryPreload(AdvertisementLoadCallbacks? onLoaded = null);
}
