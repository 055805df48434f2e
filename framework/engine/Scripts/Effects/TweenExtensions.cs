using System.Runtime.CompilerServices;
using Platform.Runtime.Frames;
using Platform.Tweens;

namespace Kelvrane.Engine;

/// <summary>Awaiting tweens from asynchronous code: by the tween's length, or by its completion.</summary>
public static class TweenExtensions
{
    /// <summary>
    /// Waits as long as the tween lasts (one pass, or all its loops with <paramref name="includeLoops"/>),
    /// in scaled or real time, resuming in <paramref name="playerLoopTiming"/>; the token cancels the wait.
    /// </summary>
    /// <remarks>
    /// It does not watch the tween: the wait ends on time whatever the tween does meanwhile. Only
    /// the loops of an endless tween, which have no length, are waited for until the tween is
    /// killed or completed.
    /// </remarks>
    public static Task WaitUntilCompleted(this Tween tween, bool includeLoops = false, bool ignoreTimeScale = false,
        FramePhase playerLoopTiming = FramePhase.Update, CancellationToken cancellationToken = default) =>
        tween.WaitForDuration(includeLoops, ignoreTimeScale, playerLoopTiming, cancellationToken);

    /// <summary>
    /// A task that completes when the tween completes, leaving the tween's own callbacks as they
    /// are. Killing the tween before it completes ends the task as cancelled, so no await hangs.
    /// </summary>
    public static Task GetWaitForCompletionTask(this Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        return tween.AsTask();
    }

    /// <summary>The awaiter of <see cref="GetWaitForCompletionTask"/>; <c>await tween</c> waits the same way.</summary>
    public static TaskAwaiter GetAwaiter(this Tween tween) => GetWaitForCompletionTask(tween).GetAwaiter();
}
