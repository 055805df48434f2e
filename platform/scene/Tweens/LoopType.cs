namespace Platform.Tweens;

/// <summary>How a looping tween starts each pass after the first.</summary>
public enum LoopType
{
    /// <summary>Every pass runs again from the start value.</summary>
    Restart = 0,
    /// <summary>Passes alternate forwards and backwards.</summary>
    Yoyo = 1,
    /// <summary>Every pass starts where the last one ended and moves by the same change again.</summary>
    Incremental = 2,
}
