/*
 * Checks how effect clips on a timeline drive the components bound to their tracks. Each test
 * builds a director with ComponentStage.Timeline, plays it and steps the host in frames of 0.125
 * seconds, then reads a RecordingComponent's log or the target's state. A component is played at
 * its clip's start, stopped at the clip's end and killed when the graph is torn down. The last
 * test plays components directly to see how their errors surface.
 */
using Platform.Runtime.Logging;
using Platform.Scene;
using Platform.Timeline;
using ProjectWexa.Engine;
using ProjectWexa.Engine.VFX;

namespace ProjectWexa.Game.Tests.VFX;

public sealed class VFXClipTests : IDisposable
{
    private readonly ComponentStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void A_clip_plays_its_bound_component_for_its_length_stops_it_at_its_end_and_kills_it_at_the_teardown()
    {
        var component = new RecordingComponent();
        // The clip runs from 0.25 to 0.75 seconds, which is frames 2 to 6. The unbound one lasts
        // until frame 8 and keeps the timeline going, so the stop and the kill fall at different
        // moments.
        var director = ComponentStage.Timeline((component, 0.25, 0.5), (null, 0, 1.0));
        var played = new List<bool>();
        component.OnBeforePlay += c => played.Add(c.IsPlaying);
        component.OnComplete += c => played.Add(c.IsPlaying);

        using var log = Log.Capture();
        director.Play();
        Assert.Empty(component.Log);
        _stage.Step(2);
        Assert.Equal(["play 0.5"], component.Log);
        Assert.True(component.IsPlaying);
        _stage.Step(4);
        Assert.Equal(["play 0.5", "stop"], component.Log);
        Assert.False(component.IsPlaying);
        _stage.Step(2);

        Assert.Equal(["play 0.5", "stop", "kill"], component.Log);
        // One entry from each event: the component is not yet playing when OnBeforePlay fires and
        // no longer playing when OnComplete does.
        Assert.Equal([false, false], played);
        // The unbound track's clip is the configuration error the director logs.
        Assert.Contains(log.Sink.Entries, e => e.Exception is NullReferenceException);
    }

    [Fact]
    public void The_track_hands_its_clips_the_binding_held_when_the_graph_is_built()
    {
        var first = new RecordingComponent();
        var second = new RecordingComponent();
        var director = ComponentStage.Timeline((first, 0, 0.25));
        var track = (VFXPlayableTrack)director.PlayableAsset!.GetOutputTrack(0);
        var asset = (VFXPlayableAsset)track.Clips[0].Asset;

        director.Play();
        // No frame is stepped: a clip at time 0 gets its component and starts within Play itself.
        Assert.Same(first, asset.VfxComponent);
        Assert.Equal(0.25, asset.Duration);
        director.Stop();
        // Rebinding takes effect only because the director is played again, which builds a new
        // graph; stopping the first one has already stopped and killed its component.
        director.SetGenericBinding(track, second);
        director.Play();

        Assert.Same(second, asset.VfxComponent);
        Assert.Equal(["play 0.25"], second.Log);
        Assert.Equal(["play 0.25", "stop", "kill"], first.Log);
    }

    [Fact]
    public void A_binding_that_is_not_an_effect_component_fails_the_start()
    {
        var director = ComponentStage.Timeline((null, 0, 0.25));
        director.SetGenericBinding(director.PlayableAsset!.GetOutputTrack(0), new SceneObject("NotAnEffect"));

        // The binding is accepted when set and is cast to a component only at the start, so the
        // failure comes out of Play.
        Assert.Throws<InvalidCastException>(director.Play);
    }

    [Fact]
    public void A_punch_that_reverts_restores_the_earlier_active_flag_at_the_clip_end_and_again_at_the_teardown()
    {
        var target = ComponentStage.Target("Box", active: false);
        var punch = new VFXPunchScaleComponent { Transform = target, PostPlaybackState = VFXPostPlaybackState.Revert, EndScale = new(2, 2, 1) };
        // The second, unbound clip delays the teardown to frame 8, four frames after the punch
        // ends.
        var director = ComponentStage.Timeline((punch, 0, 0.5), (null, 0, 1.0));

        director.Play();
        Assert.True(target.SceneObject.ActiveSelf);
        _stage.Step(4);
        Assert.False(target.SceneObject.ActiveSelf);
        Assert.Equal(System.Numerics.Vector3.One, target.LocalScale);
        // Undoes the first revert by hand, so the inactive flag at the end can only come from a
        // second revert at the teardown.
        target.SceneObject.SetActive(true);
        _stage.Step(4);

        Assert.Equal(PlayState.Stopped, director.State);
        Assert.False(target.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_error_in_a_play_is_logged_and_its_task_completes()
    {
        var failing = new RecordingComponent { FailOnPlay = new InvalidOperationException("broken set-up") };
        var throwingHandler = new RecordingComponent();
        throwingHandler.OnBeforePlay += _ => throw new InvalidOperationException("broken handler");
        var movement = new VfxEasedMovementComponent();
        movement.SetTarget(ComponentStage.Target("Part"));

        using var log = Log.Capture();
        var plays = new[] { failing.Play(), throwingHandler.Play(), movement.Play() };

        // A RecordingComponent's play normally stays pending until a stop or kill, so a task
        // already completed here was ended by its error, and successfully rather than as faulted.
        Assert.All(plays, p => Assert.True(p.IsCompletedSuccessfully));
        Assert.Equal(["broken set-up", "broken handler"], log.Sink.Entries.Where(e => e.Exception is InvalidOperationException).Select(e => e.Message));
        Assert.Contains(log.Sink.Entries, e => e.Exception is ArgumentOutOfRangeException); // targets without an end point
    }
}
