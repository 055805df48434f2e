using Platform.Tweens;

namespace ProjectWexa.Engine.VFX;

/// <summary>
/// An effect component whose play is one tween: stopping the play completes the tween, killing it
/// kills the tween, and either way the play ends. Subclasses start the tween in <c>OnPlay</c> and
/// keep it in <see cref="RunningTween"/>, with the play's end in <see cref="PlayEnd"/>.
/// </summary>
public abstract class VFXTweenComponent : VFXComponent
{
    /// <summary>The tween of the play under way; none between plays.</summary>
    protected Tween? RunningTween { get; set; }

    /// <summary>Completed when the play under way ends.</summary>
    protected TaskCompletionSource? PlayEnd { get; set; }

    /// <summary>Runs before the tween is completed or killed at a stop or a kill; nothing in the base.</summary>
    protected virtual void BeforeEnd() { }

    protected override void OnStop()
    {
        BeforeEnd();
        RunningTween?.Complete();
        PlayEnd?.TrySetResult();
    }

    public override void Kill()
    {
        BeforeEnd();
        RunningTween?.Kill();
        PlayEnd?.TrySetResult();
    }

    protected override void ResetRuntimeState()
    {
        RunningTween = null;
        PlayEnd = null;
    }
}
