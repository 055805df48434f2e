namespace Kelvrane.Advertisement;

/// <summary>Where a rewarded video is in its life.</summary>
public enum RewardedVideoAdState
{
    New = 0,
    Loading = 1,
    Loaded = 2,
    FailedToLoad = 3,
    Showing = 4,

    /// <summary>Shown and closed: a video plays once.</summary>
    Shown = 5,

    /// <summary>Its screen went away while it played.</summary>
    Destroyed = 6,
    Disposed = 7,
}
