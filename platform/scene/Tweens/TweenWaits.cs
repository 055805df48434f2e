using Platform.Runtime.Frames;

namespace Platform.Tweens;

/// <summary>Timed waits measured by a tween's length rather than by the tween itself.</summary>
public static class TweenWaits
{
    /// <summary>
    /// Waits as long as the tween lasts (one pass, or all of them with <paramref name="includeLoops"/>),
    /// in scaled or real time, resuming in <paramref name="phase"/>. It does not watch the tween: the
    /// wait ends on time whatever the tween does meanwhile. The token cancels the wait.
    /// </summary>
    /// <remarks>
    /// An endless loop has no length to wait for, so all its loops last until the tween ends: the
    /// wait resumes in <paramref name="phase"/> once the tween is killed or completed.
    /// </remarks>
    public static Task WaitForDuration(this Tween tween, bool includeLoops = false, bool ignoreTimeScale = false,
        FramePhase phase = FramePhase.Update, CancellationToken token = default)
    {
        ArgumentNullException.ThrowIfNull(tween);
        var seconds = tween.Duration(includeLoops);
        if (float.IsPositiveInfinity(seconds)) return WaitForEnd(tween, phase, token);
        return Frames.Seconds(seconds, ignoreTimeScale, phase, token);
    }

    private static async Task WaitForEnd(Tween tween, FramePhase phase, CancellationToken token)
    {
        try
        {
            await tween.AsTask(token);
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
            // Killed: the tween has ended, and so does the wait.
        }
        await Frames.Yield(phase, token);
    }
}
