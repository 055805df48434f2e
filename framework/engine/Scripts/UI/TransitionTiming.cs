/// <summary>When the target of a transition starts, relative to the close of the screen that ended.</summary>
public enum TransitionTiming
{
    /// <summary>The target starts at the next drain of the event queue, while the ended screen is still closing.</summary>
    Immediate = 0,

    /// <summary>The target starts once the ended screen has finished closing.</summary>
    WaitPrevious = 1,
}
