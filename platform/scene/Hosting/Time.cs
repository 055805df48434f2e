namespace Platform.Hosting;

/// <summary>Shortcuts to the current host's frame clock, for components that need the frame's time.</summary>
public static class Time
{
    private static Runtime.Frames.FrameClock Clock =>
        GameHost.Current?.Clock ?? throw new InvalidOperationException("No game host is running.");

    /// <summary>Scaled seconds of this frame.</summary>
    public static float DeltaTime => Clock.DeltaTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static double TimeSinceStart => Clock.Time;

    public static double UnscaledTimeSinceStart => Clock.UnscaledTime;

    public static long FrameCount => Clock.FrameCount;

    /// <summary>Multiplier of scaled time; 0 pauses it.</summary>
    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }
}
