using Platform.Runtime.Logging;

namespace ProjectWexa.Engine.VFX;

/// <summary>
/// Effect tasks that never fail: the round waits on them before it ends, so an effect that
/// breaks, in its set-up or later, is logged and counts as done.
/// </summary>
public static class EffectTasks
{
    /// <summary>The error logged for a failed effect; {0} is the error.</summary>
    public const string CapturedErrorFormat = "Safely captured task exception: \n{0}";

    /// <summary>
    /// Runs <paramref name="effect"/> and awaits it. Any error, thrown before its first wait or
    /// later, is logged as <see cref="CapturedErrorFormat"/> and the task completes successfully;
    /// a cancelled effect completes it as well.
    /// </summary>
    public static async Task Guard(Func<Task> effect, object? context = null)
    {
        ArgumentNullException.ThrowIfNull(effect);
        try
        {
            await effect();
        }
        catch (Exception error)
        {
            Log.Error(string.Format(CapturedErrorFormat, error), context);
        }
    }

    /// <summary>
    /// Plays <paramref name="handle"/> as <see cref="IVFXHandle.Play"/> does, but a set-up that
    /// throws is logged as <see cref="CapturedErrorFormat"/>, gives the sequence back to the effect
    /// player's pool (idle, for the next effect) and ends the play at once.
    /// </summary>
    public static Task PlaySafely<TSequence, TDeps>(this VFXHandle<TSequence, TDeps> handle, CancellationToken cancellationToken)
        where TSequence : VFXSequence
        where TDeps : IVFXDependencyObject
    {
        ArgumentNullException.ThrowIfNull(handle);
        try
        {
            return handle.Play(cancellationToken);
        }
        catch (Exception error)
        {
            Log.Error(string.Format(CapturedErrorFormat, error), handle.Sequence);
            var director = handle.Player.GetDirector(handle.Sequence);
            // Only a set-up that failed before its director started leaves the sequence stranded.
            if (director is not { State: Platform.Timeline.PlayState.Playing }) handle.Sequence.OnComplete();
            return Task.CompletedTask;
        }
    }
}
