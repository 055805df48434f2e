namespace Kelvrane.Advertisement;

/// <summary>How the local advert network serves rewarded videos.</summary>
public enum AdvertisementMode
{
    /// <summary>No adverts: creating one fails as on a platform the network does not support.</summary>
    Off = 0,

    /// <summary>A video loads after a short delay and plays as a "sponsored break" in the window.</summary>
    Simulated = 1,

    /// <summary>For tests: loading ends at once and a shown video is watched to the end at once, with nothing on screen.</summary>
    Instant = 2,
}
