namespace Platform.Runtime.Frames;

/// <summary>The time of the current frame: scaled and unscaled deltas, totals and the frame count.</summary>
public sealed class FrameClock
{
    /// <summary>Longest delta a single frame may take; a longer pause (a debugger stop, a dragged window) is clamped.</summary>
    public float MaxDeltaTime { get; set; } = 0.25f;

    /// <summary>Multiplier applied to <see cref="DeltaTime"/>; 0 pauses scaled time.</summary>
    public float TimeScale { get; set; } = 1f;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }

    /// <summary>Number of the frame being run; the first frame is 1, and 0 means no frame has started.</summary>
    public long FrameCount { get; private set; }

    internal void Advance(float unscaledDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta)) unscaledDelta = 0f;
        if (unscaledDelta > MaxDeltaTime) unscaledDelta = MaxDeltaTime;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * TimeScale;
        UnscaledTime += unscaledDelta;
        Time += DeltaTime;
        FrameCount++;
    }
}
