namespace Platform.Runtime.Frames;

/// <summary>
/// Frame-stepped awaiting on the current flow's <see cref="FrameScheduler"/>: the stand-in for
/// an engine's frame delays, phase yields and endless waits. Never use <c>Task.Delay</c> in
/// game or framework code; these resume inside a named phase of a later frame instead.
/// </summary>
public static class Frames
{
    /// <summary>Resumes at the next update phase.</summary>
    public static Task NextFrame(CancellationToken token = default) => DelayFrames(0, FramePhase.Update, token);

    /// <summary>Resumes the next time <paramref name="phase"/> runs.</summary>
    public static Task Yield(FramePhase phase, CancellationToken token = default) => DelayFrames(0, phase, token);

    /// <summary>Resumes in <paramref name="phase"/> after <paramref name="frames"/> frames (0: the next run of that phase).</summary>
    public static Task DelayFrames(int frames, FramePhase phase = FramePhase.Update, CancellationToken token = default) =>
        Scheduler.DelayFrames(frames, phase, token);

    /// <summary>Resumes once <paramref name="seconds"/> of scaled time (or real time) have passed.</summary>
    public static Task Seconds(double seconds, bool realTime = false, FramePhase phase = FramePhase.Update, CancellationToken token = default) =>
        Scheduler.DelaySeconds(seconds, realTime, phase, token);

    /// <summary>Resumes at the first run of <paramref name="phase"/> in which <paramref name="condition"/> holds.</summary>
    public static Task Until(Func<bool> condition, FramePhase phase = FramePhase.Update, CancellationToken token = default) =>
        Scheduler.Until(condition, phase, token);

    /// <summary>A wait that only the token ends (as a cancellation); with a token that cannot be cancelled it never ends.</summary>
    public static Task Forever(CancellationToken token)
    {
        if (token.IsCancellationRequested) return Task.FromCanceled(token);
        var source = new TaskCompletionSource();
        if (token.CanBeCanceled)
            token.Register(static s => { var (src, t) = ((TaskCompletionSource, CancellationToken))s!; src.TrySetCanceled(t); }, (source, token));
        return source.Task;
    }

    private static FrameScheduler Scheduler =>
        FrameScheduler.Current ?? throw new InvalidOperationException(
            "No frame loop is current on this flow: create a FrameLoop (or a host) before awaiting frames.");
}
