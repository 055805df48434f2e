using Platform.Runtime;
using Platform.Timeline;

namespace ProjectWexa.Engine;

/// <summary>
/// The run-time part of one effect clip: the clip's start plays its component for the clip's
/// length, the clip's end stops it, and the teardown of the graph kills it.
/// </summary>
public sealed class VFXPlayableBehaviour : PlayableBehaviour
{
    public VFXComponent? VfxComponent { get; set; }

    /// <summary>The clip's length in seconds.</summary>
    public double Duration { get; set; }

    /// <summary>Plays the component for the clip's length; the play is not awaited. A clip without a component is a configuration error.</summary>
    public override void OnBehaviourPlay(Playable playable)
    {
        var component = VfxComponent
            ?? throw new NullReferenceException("An effect clip started without an effect component: its track has no binding on the director.");
        component.Duration = (float)Duration;
        component.Play().Forget();
    }

    public override void OnBehaviourPause(Playable playable)
    {
        if (VfxComponent is { IsPlaying: true } component) component.Stop();
    }

    public override void OnPlayableDestroy(Playable playable) => VfxComponent?.Kill();
}
