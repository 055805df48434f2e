/*
 * Checks that a sequence can be played again and again without changing the component configured
 * in its template. PunchSequence.CreateTemplate builds a root with a one-track timeline, a
 * director and the sequence. Play then swaps in a working copy, binds it to output 0 and points it
 * at the record's target. The test plays the sequence on two objects in turn and compares the
 * copies with each other and with the asset.
 */
using System.Numerics;
using Platform.Scene;
using Platform.Timeline;
using ProjectWexa.Engine;
using ProjectWexa.Engine.VFX;

namespace ProjectWexa.Game.Tests.VFX;

public sealed class PunchParams : VFXDependencyObject
{
    public RectTransform? Target { get; set; }
}

/// <summary>A sequence whose timeline has one effect track (output 0) punching the record's target, as the box-opening effect does.</summary>
public sealed class PunchSequence : VFXSequence<PunchParams>
{
    public VFXPunchScaleComponent Punch { get; set; } = new() { EndScale = new Vector3(2, 2, 1) };

    public override void Play(PunchParams deps)
    {
        // Renewed before the binding and the Transform assignment, so that both land on the copy.
        // Without this step the asset itself would be given the target.
        Punch = ComponentCopies.Renew(nameof(Punch), Punch);
        var director = GetComponent<PlayableDirector>()!;
        director.SetGenericBinding(director.PlayableAsset!.GetOutputTrack(0), Punch);
        Punch.Transform = deps.Target;
    }

    public static Template<PunchSequence> CreateTemplate(VFXPunchScaleComponent asset) => new("PunchEffect", root =>
    {
        var timeline = new TimelineAsset("PunchEffect");
        // The clip lasts 0.5 seconds from time 0; the test expects the peak scale after two frames
        // and the resting scale after four.
        timeline.CreateTrack<VFXPlayableTrack>("Punch").CreateClip(new VFXPlayableAsset(), 0, 0.5);
        root.AddComponent<PlayableDirector>().PlayableAsset = timeline;
        root.AddComponent(new PunchSequence { Punch = asset });
    });
}

public sealed class VFXSequenceClipTests
{
    [Fact]
    public void A_sequence_played_twice_punches_with_one_reused_copy_and_never_changes_the_asset()
    {
        var asset = new VFXPunchScaleComponent { EndScale = new Vector3(2, 2, 1) };
        using var stage = new EffectStage(PunchSequence.CreateTemplate(asset));
        var sequence = stage.Player.GetSequence<PunchSequence>();
        var copies = new List<VFXPunchScaleComponent>();

        foreach (var name in new[] { "Box", "Part" })
        {
            var target = new SceneObject(name).Transform;
            var deps = sequence.CreateDependencies();
            deps.Target = target;
            var play = stage.Host.Start(() => stage.Player.Play(sequence, deps, CancellationToken.None));
            // Read right after the start, because Play has already replaced the asset with its
            // copy by then.
            copies.Add(sequence.Punch);
            stage.Host.StepFrames(2, EffectStage.Frame);
            Assert.Equal(new Vector3(2, 2, 1), target.LocalScale);
            stage.Host.StepFrames(2, EffectStage.Frame);

            Assert.True(play.IsCompletedSuccessfully);
            Assert.Equal(Vector3.One, target.LocalScale);
            Assert.False(sequence.Punch.IsPlaying);
        }

        Assert.Same(copies[0], copies[1]);
        Assert.NotSame(asset, copies[0]);
        Assert.Null(asset.Transform);
        Assert.Equal(Vector3.Zero, asset.StartingScale);
    }
}
