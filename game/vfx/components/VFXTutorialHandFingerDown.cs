using Platform.Tweens;

namespace ProjectWexa.Engine.VFX;

/// <summary>Presses the tutorial hand's finger for the play: down at once, up again when the press ends or is cut short.</summary>
/// <remarks>The play ends only through <see cref="VFXComponent.Stop"/> or <see cref="VFXComponent.Kill"/>.</remarks>
public sealed class VFXTutorialHandFingerDown : VFXTweenComponent
{

    public HandPresenter? HandPresenter { get; set; }

    protected override Task OnPlay()
    {
        var tcs = new TaskCompletionSource();
        PlayEnd = tcs;
        var hand = HandPresenter ?? throw new InvalidOperationException("The finger-down effect has no hand.");
        RunningTween = Tweens.Sequence()
            .AppendCallback(() => hand.SetFingerDown(true))
            .AppendInterval(Duration)
            .OnKill(() => hand.SetFingerDown(false)); // after a completion too: the kill follows it
        return tcs.Task;
    }

    protected override void CopyEditorValues(VFXComponent source) => HandPresenter = ((VFXTutorialHandFingerDown)source).HandPresenter;
}
