using Platform.Tweens;

namespace ProjectWexa.Engine.VFX;

/// <summary>Presses the tutorial hand's finger for the play: down at once, up again when the press ends or is cut short.</summary>
/// <remarks>The play ends only through <see cref="VFXComponent.Stop"/> or <see cref="Kill"/>.</remarks>
public sealed class VFXTutorialHandFingerDown : VFXComponent
{
    private Sequence? _tween;
    private TaskCompletionSource? _tcs;

    public HandPresenter? HandPresenter { get; set; }

    protected override Task OnPlay()
    {
        var tcs = new TaskCompletionSource();
        _tcs = tcs;
        var hand = HandPresenter ?? throw new InvalidOperationException("The finger-down effect has no hand.");
        _tween = Tweens.Sequence()
            .AppendCallback(() => hand.SetFingerDown(true))
            .AppendInterval(Duration)
            .OnKill(() => hand.SetFingerDown(false)); // after a completion too: the kill follows it
        return tcs.Task;
    }

    protected override void OnStop()
    {
        _tween?.Complete();
        _tcs?.TrySetResult();
    }

    public override void Kill()
    {
        _tween?.Kill();
        _tcs?.TrySetResult();
    }

    protected override void CopyEditorValues(VFXComponent source) => HandPresenter = ((VFXTutorialHandFingerDown)source).HandPresenter;

    protected override void ResetRuntimeState()
    {
        _tween = null;
        _tcs = null;
    }
}
