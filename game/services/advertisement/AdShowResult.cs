namespace Kelvrane.Advertisement;

/// <summary>How showing a rewarded video ended.</summary>
public enum AdShowResult
{
    /// <summary>No video was shown, or it broke off: no reward.</summary>
    Failed = 0,

    /// <summary>The player closed the video before its end: no reward.</summary>
    Skipped = 1,

    /// <summary>The player watched the video to its end: the reward is due.</summary>
    Finished = 2,
}
