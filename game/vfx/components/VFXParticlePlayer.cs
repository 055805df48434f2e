using System.Numerics;
using Platform.Particles;
using Platform.Runtime;
using Platform.Runtime.Frames;
using Platform.Runtime.Logging;
using Platform.Scene;

namespace ProjectWexa.Engine;

/// <summary>
/// Runs a copy of a particle system for the play: copies <see cref="ParticleSystemTemplate"/>
/// under <see cref="ParentTransform"/> at <see cref="Position"/>, gives it the play's length as its
/// main duration and starts it.
/// </summary>
/// <remarks>
/// The play ends after its length in game time (whole milliseconds), resumed in the update step,
/// or earlier at <see cref="Kill"/>. Stopping ends the emission of the copy and of its child
/// systems and lets the particles live out; killing also destroys the copy.
/// </remarks>
public sealed class VFXParticlePlayer : VFXComponent
{
    private TaskCompletionSource? _tcs;

    public RectTransform? ParentTransform { get; set; }

    /// <summary>What each play copies.</summary>
    public Template<ParticleSystem>? ParticleSystemTemplate { get; set; }

    /// <summary>Where the copy stands, a scene position.</summary>
    public Vector3 Position { get; set; }

    /// <summary>The copy's particle system in the present play; none before the first.</summary>
    public ParticleSystem? ParticleSystem { get; private set; }

    protected override Task OnPlay()
    {
        var tcs = new TaskCompletionSource();
        _tcs = tcs;
        var template = ParticleSystemTemplate ?? throw new InvalidOperationException("The particle effect has no particle system template.");
        var system = template.Create(ParentTransform?.SceneObject);
        ParticleSystem = system;
        system.Transform.Position = Position;
        system.Duration = Duration;
        system.Play();
        CompleteAfter((int)(Duration * 1000f) / 1000.0, tcs).Forget();
        return tcs.Task;
    }

    protected override void OnStop()
    {
        if (ParticleSystem is { IsDestroyed: false } system) system.Stop(withChildren: true);
    }

    public override void Kill()
    {
        _tcs?.TrySetResult();
        if (ParticleSystem is not { IsDestroyed: false } system) return;
        system.Stop(withChildren: true);
        SceneObject.Destroy(system.SceneObject);
    }

    protected override void CopyEditorValues(VFXComponent source)
    {
        var from = (VFXParticlePlayer)source;
        ParentTransform = from.ParentTransform;
        ParticleSystemTemplate = from.ParticleSystemTemplate;
        Position = from.Position;
    }

    protected override void ResetRuntimeState()
    {
        ParticleSystem = null;
        _tcs = null;
    }
}
