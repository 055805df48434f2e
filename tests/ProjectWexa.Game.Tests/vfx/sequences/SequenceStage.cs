using System.Numerics;
using Kelvrane.Dependency;
using Kelvrane.Engine;
using Platform.Scene;
using Platform.Timeline;
using ProjectWexa.Engine;
using ProjectWexa.Engine.VFX;

namespace ProjectWexa.Game.Tests.VFX.Sequences;

/// <summary>A headless host with the effect player over the given sequence templates, stepping 50 ms frames.</summary>
internal sealed class SequenceStage : ScreenStage
{
    public const float Frame = 0.05f;

    // The tests capture the log themselves.
    public SequenceStage(params Template[] templates)
        : base(captureLog: false)
    {
        Player = VFXPlayer.Create(new VFXConfiguration(templates), new DependencyService(Array.Empty<DependencyInfo>()));
    }

    public VFXPlayer Player { get; }

    /// <summary>Plays <paramref name="sequence"/> under the host's loop, as an effect of the round does.</summary>
    public Task Play(VFXSequence sequence, IVFXDependencyObject deps) =>
        Host.Start(() => Player.Play(sequence, deps, CancellationToken.None));

    /// <summary>Steps until <paramref name="seconds"/> of game time have passed since the last call's start (whole frames).</summary>
    public void Advance(double seconds) => Host.StepFrames((int)Math.Round(seconds / Frame), Frame);

    public static RectTransform Object(string name, Vector2 at, SceneObject? parent = null, bool active = true)
    {
        var o = new SceneObject(name, parent, active);
        o.Transform.Position = new Vector3(at, 0);
        return o.Transform;
    }

    public static object? Binding(VFXSequence sequence, int output)
    {
        var director = sequence.GetComponent<PlayableDirector>()!;
        return director.GetGenericBinding(director.PlayableAsset!.GetOutputTrack(output));
    }
}
