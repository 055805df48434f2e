using Platform.Runtime.Frames;

namespace Platform.Tweens;

/// <summary>Timed waits measured by a tween's length rather than by the tween itself.</summary>
public static class TweenWaits
{
    /// <summary>
    /// Waits as long as the tween lasts (one pass, or all of them with <paramref name="includeLoops"/>),
    /// in scaled or real time, resuming in <paramref name="phase"/>. It does not watch the tween: the
    /// wait ends on time whatever the tween does meanwhile. Endless loops wait until the token ends it.
    /// </summary>
    public static Task WaitForDuration(this Tween tween, bool includeLoops = false, bool ignoreTimeScale = false,
        FramePhase phase = FramePhase.Update, CancellationToken token = default)
    {
        ArgumentNullException.ThrowIfNull(tween);
        var seconds = tween.Duration(includeLoops);
        if (float.IsPositiveInfinity(seconds)) return Frames.Forever(token);
        return Frames.Seconds(seconds, ignoreTimeScale, phase, token);
    }
}
