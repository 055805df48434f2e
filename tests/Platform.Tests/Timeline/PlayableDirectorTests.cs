/*
 * Drives PlayableDirector through a HeadlessHost to check when clips start, pause and are
 * destroyed, and how stopping, replaying, bindings and scene changes affect them. A typical test
 * adds clips to _timeline, gets a director from TimelineFixture, calls Play and steps the host.
 * Clips and the Stopped handler write to _log, so one list comparison covers both the order of
 * events and the playhead time of each. The test framework creates a new instance for each test
 * case, so the timeline, log and host are not shared between tests.
 */
using Platform.Hosting;
using Platform.Runtime.Logging;
using Platform.Scene;
using Platform.Timeline;
using Platform.Tweens;
using TweenApi = Platform.Tweens.Tweens;

namespace Platform.Tests.Timeline;

public sealed class PlayableDirectorTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so summed frames give exact times such as 0.875
    /// and need no tolerance.
    /// </summary>
    private const float Frame = 0.125f;
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();
    private readonly TimelineAsset _timeline = new("Effect");

    public void Dispose()
    {
        // The tween API is reached statically and outlives this instance, so it is reset along
        // with the host.
        TweenApi.Reset();
        _host.Dispose();
    }

    [Fact]
    public void Clips_start_and_end_with_the_playhead_and_the_stop_is_raised_after_every_teardown()
    {
        _timeline.Clip("a", 0, 0.5, _log);
        _timeline.Clip("b", 0.25, 0.75, _log);
        var director = TimelineFixture.Director(_timeline, _log);

        director.Play();
        Assert.Equal(["a play @0"], _log); // a clip at the start starts inside Play
        // Kept in a local because the director lets go of its graph when it stops, and the old
        // graph must still be checked afterwards.
        var playables = director.Graph!;
        // Seven frames reach 0.875, one short of the end at 0.25 + 0.75 = 1. The eighth frame ends
        // b and stops the timeline.
        _host.StepFrames(7, Frame);
        Assert.Equal(PlayState.Playing, director.State);
        Assert.Equal(0.875, director.Time);
        _host.Step(Frame);

        Assert.Equal(["a play @0", "b play @0.25", "a pause @0.5", "b pause @1", "a destroy @1", "b destroy @1", "stopped"], _log);
        Assert.Equal(PlayState.Stopped, director.State);
        Assert.Null(director.Graph);
        Assert.False(playables.IsValid);
        Assert.Equal(0, director.Time);
    }

    [Fact]
    public void Clips_crossed_within_one_frame_still_start_and_end_in_time_order_ends_first()
    {
        _timeline.Clip("x", 0.1, 0.1, _log);
        _timeline.Clip("y", 0.2, 0.1, _log);
        _timeline.Clip("z", 0.2, 0, _log);
        _timeline.Clip("later", 0.5, 0.1, _log);
        var director = TimelineFixture.Director(_timeline, _log);

        director.Play();
        // One step crosses all boundaries up to 0.25. At 0.2 the end of x comes before the starts
        // of y and z, and z, with no length, starts and ends at once, while y stays open until
        // 0.3. The log reads the director's Time, so during each call it must show the boundary
        // and not the frame's final 0.25.
        _host.Step(0.25f);

        Assert.Equal(["x play @0.1", "x pause @0.2", "y play @0.2", "z play @0.2", "z pause @0.2"], _log);
        Assert.Equal(0.25, director.Time);
    }

    [Fact]
    public void A_paused_timeline_holds_its_playhead_and_tells_the_clips_under_it_on_pause_and_resume()
    {
        _timeline.Clip("a", 0, 0.5, _log);
        _timeline.Clip("b", 0.75, 0.25, _log);
        var director = TimelineFixture.Director(_timeline, _log);
        director.Play();
        _host.Step(Frame);

        director.Pause();
        // Twenty frames are 2.5 seconds, well past the end at 1 if the pause did not hold the
        // playhead.
        _host.StepFrames(20, Frame);
        Assert.Equal(0.125, director.Time);
        director.Resume();
        // Seven frames lead from 0.125 to the end at 1, and the eighth must add nothing. Only a
        // lies under the playhead at 0.125, so b hears neither the pause nor the resume.
        _host.StepFrames(8, Frame);

        Assert.Equal(["a play @0", "a pause @0.125", "a play @0.125", "a pause @0.5", "b play @0.75", "b pause @1", "a destroy @1", "b destroy @1", "stopped"], _log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Stop_ends_the_clips_under_the_playhead_unless_paused_tears_everything_down_and_is_heard_once(bool paused)
    {
        _timeline.Clip("a", 0, 1, _log);
        _timeline.Clip("b", 0.5, 1, _log);
        var director = TimelineFixture.Director(_timeline, _log);
        director.Play();
        _host.Step(Frame);
        if (paused) director.Pause();
        // Clearing after the optional pause drops the line that the pause itself wrote, leaving
        // only what Stop causes.
        _log.Clear();

        director.Stop();
        // A second Stop and the later frames must log nothing more. b never started, yet its
        // playable has existed since Play and is destroyed with the rest.
        director.Stop();
        _host.StepFrames(10, Frame);

        Assert.Equal(paused ? ["a destroy @0.125", "b destroy @0.125", "stopped"] : ["a pause @0.125", "a destroy @0.125", "b destroy @0.125", "stopped"], _log);
    }

    [Theory]
    [InlineData(DirectorWrapMode.None, "stopped")]
    [InlineData(DirectorWrapMode.Hold, "playing at 0.5")]
    [InlineData(DirectorWrapMode.Loop, "playing at 0.25")]
    public void The_wrap_mode_decides_what_the_end_of_the_timeline_does(DirectorWrapMode mode, string expected)
    {
        _timeline.Clip("a", 0, 0.5, _log);
        var director = TimelineFixture.Director(_timeline, _log);
        director.ExtrapolationMode = mode;
        director.Play();

        // Six frames make 0.75 against a length of 0.5: None has stopped, Hold stays at 0.5, and
        // Loop has wrapped to 0.25 and started the clip a second time.
        _host.StepFrames(6, Frame);

        var plays = _log.Count(line => line.StartsWith("a play", StringComparison.Ordinal));
        Assert.Equal(mode == DirectorWrapMode.Loop ? 2 : 1, plays);
        Assert.Equal(expected, director.State == PlayState.Stopped ? "stopped" : $"playing at {director.Time}");
        Assert.Equal(mode == DirectorWrapMode.None ? 1 : 0, _log.Count(line => line == "stopped"));
    }

    [Fact]
    public void A_timeline_without_clips_stops_at_the_next_frame_so_a_listener_added_after_play_hears_it()
    {
        // Built by hand because the fixture subscribes to Stopped before returning, while here the
        // listener must come after Play. With a length of zero, the timeline would leave that
        // listener nothing to hear if it stopped inside Play.
        var director = new SceneObject("Empty").AddComponent<PlayableDirector>();
        director.PlayableAsset = _timeline;
        director.Play();
        var heard = 0;
        director.Stopped += _ => heard++;

        _host.Step(Frame);

        Assert.Equal(1, heard);
        Assert.Equal(PlayState.Stopped, director.State);
    }

    [Fact]
    public void A_listener_of_the_stop_can_play_the_director_again_with_a_fresh_graph()
    {
        _timeline.Clip("a", 0, 0.25, _log);
        var director = TimelineFixture.Director(_timeline, _log);
        var first = true;
        director.Stopped += d =>
        {
            if (!first) return;
            first = false;
            d.Play();
        };
        director.Play();
        var firstGraph = director.Graph;

        // The second frame reaches the end at 0.25, and the handler has started the next run by
        // the time the step returns.
        _host.StepFrames(2, Frame);
        Assert.Equal(PlayState.Playing, director.State);
        Assert.NotSame(firstGraph, director.Graph);
        _host.StepFrames(2, Frame);

        Assert.Equal(["a play @0", "a pause @0.25", "a destroy @0.25", "stopped", "a play @0", "a pause @0.25", "a destroy @0.25", "stopped"], _log);
    }

    [Fact]
    public void A_clip_that_stops_its_director_while_it_advances_leaves_the_later_clips_unstarted()
    {
        _timeline.Clip("a", 0, 1, _log);
        var stopper = _timeline.Clip("stopper", 0.25, 0.5, _log);
        _timeline.Clip("c", 0.25, 0.5, _log);
        var director = TimelineFixture.Director(_timeline, _log);
        // Stops the director from inside its own advance, at 0.25, when c is due to start as well.
        stopper.OnPlay = playable => playable.Graph.Director.Stop();
        director.Play();

        _host.StepFrames(4, Frame);

        // The stop takes effect before c gets its turn, so c is destroyed without a play or pause.
        // The two clips that did start are paused first, and teardown begins only after both
        // pauses.
        Assert.Equal(["a play @0", "stopper play @0.25", "a pause @0.25", "stopper pause @0.25", "a destroy @0.25", "stopper destroy @0.25", "c destroy @0.25", "stopped"], _log);
        Assert.Equal(PlayState.Stopped, director.State);
    }

    [Theory]
    [InlineData("switch the object off")]
    [InlineData("disable the director")]
    [InlineData("destroy the object")]
    public void A_director_taken_out_of_play_stops_and_says_so(string how)
    {
        _timeline.Clip("a", 0, 1, _log);
        var director = TimelineFixture.Director(_timeline, _log);
        director.Play();
        _host.Step(Frame);

        // No frame is stepped after the switch, so each way must stop the director within the call
        // itself.
        switch (how)
        {
            case "switch the object off": director.SceneObject.SetActive(false); break;
            case "disable the director": director.Enabled = false; break;
            default: SceneObject.DestroyImmediate(director.SceneObject); break;
        }

        Assert.Equal(["a play @0", "a pause @0.125", "a destroy @0.125", "stopped"], _log);
        Assert.Equal(0, _host.Timelines.Count);
    }

    [Fact]
    public void Tracks_see_the_bindings_held_when_the_graph_is_built_at_each_play()
    {
        var track = _timeline.AddTrack(new BindingTrack { Name = "Bound" });
        // BindingTrack notes the binding once per clip it builds, so with a single clip
        // SeenBindings gains one entry per Play.
        track.CreateClip(new RecordingClip("a", _log), 0, 0.25);
        var director = TimelineFixture.Director(_timeline, _log);

        director.SetGenericBinding(track, "first");
        director.Play();
        // Changed while the graph is live: the running graph was built with "first", and "second"
        // is seen only by the next Play. The three frames pass the end at 0.25, so that Play
        // builds anew.
        director.SetGenericBinding(track, "second");
        _host.StepFrames(3, Frame);
        director.Play();
        // Setting null clears the binding, which the last Play sees after the Stop in between.
        director.SetGenericBinding(track, null);
        director.Stop();
        director.Play();

        Assert.Equal(["first", "second", null], track.SeenBindings);
        Assert.Null(director.GetGenericBinding(track));
    }

    [Fact]
    public void The_outputs_are_the_tracks_in_order()
    {
        var first = _timeline.CreateTrack<PlayableTrack>("Markers");
        var second = _timeline.AddTrack(new BindingTrack { Name = "Box" });

        Assert.Equal([new PlayableBinding(first, "Markers"), new PlayableBinding(second, "Box")], _timeline.Outputs);
        Assert.Equal([first, second], _timeline.GetOutputTracks());
        // The track already belongs to _timeline, and a second timeline refuses it.
        Assert.Throws<InvalidOperationException>(() => new TimelineAsset("Other").AddTrack(second));
    }

    [Fact]
    public void A_clip_that_throws_is_logged_and_the_timeline_plays_on()
    {
        // The clip logs its play before throwing, and it must still receive its pause and destroy
        // like a healthy clip.
        _timeline.Clip("broken", 0, 0.25, _log).ThrowOnPlay = true;
        _timeline.Clip("b", 0.125, 0.125, _log);
        var director = TimelineFixture.Director(_timeline, _log);
        // Opened before Play because a clip at time 0 starts, and here throws, inside that call.
        using var captured = Log.Capture();

        director.Play();
        _host.StepFrames(2, Frame);

        Assert.Contains("broken broke", captured.Messages(LogLevel.Exception));
        Assert.Equal(["broken play @0", "b play @0.125", "broken pause @0.25", "b pause @0.25", "broken destroy @0.25", "b destroy @0.25", "stopped"], _log);
    }

    [Fact]
    public void Play_refuses_a_director_without_a_timeline_or_on_an_inactive_object()
    {
        var bare = new SceneObject("Bare").AddComponent<PlayableDirector>();
        Assert.Throws<InvalidOperationException>(bare.Play);

        // The asset is set, so the refusal can come only from the inactive object.
        var off = new SceneObject("Off", null, active: false).AddComponent<PlayableDirector>();
        off.PlayableAsset = _timeline;
        Assert.Throws<InvalidOperationException>(off.Play);
        Assert.Equal(PlayState.Stopped, off.State);
    }

    [Fact]
    public void The_host_advances_timelines_after_the_tweens_of_the_same_frame()
    {
        var clip = _timeline.Clip("a", 0, 0.5, _log);
        clip.OnPause = () => _log.Add("clip ended");
        var director = TimelineFixture.Director(_timeline, _log);
        var probe = new float[1];
        // The tween and the clip both end at 0.5, in the fourth frame, so their order in the log
        // shows which of the two the host advances first. Take(4) leaves out the teardown that
        // follows.
        TweenApi.To(() => probe[0], v => probe[0] = v, 1f, 0.5f).OnComplete(() => _log.Add("tween completed"));
        director.Play();

        _host.StepFrames(4, Frame);

        Assert.Equal(["a play @0", "tween completed", "a pause @0.5", "clip ended"], _log.Take(4));
    }

    [Fact]
    public void A_director_started_during_a_frame_advances_from_the_next_frame()
    {
        var starter = _timeline.Clip("starter", 0.25, 0.25, _log);
        var first = TimelineFixture.Director(_timeline, _log, "First");
        var secondTimeline = new TimelineAsset("Second");
        secondTimeline.Clip("second", 0, 1, _log);
        var second = TimelineFixture.Director(secondTimeline, _log, "Second");
        // Starts the second director while the first is advancing. It must not also receive the
        // 0.25 seconds of that frame, so its first movement is the 0.125 of the next one.
        starter.OnPlay = _ => second.Play();
        first.Play();

        _host.Step(0.25f);
        Assert.Equal(0, second.Time);
        _host.Step(Frame);

        Assert.Equal(Frame, second.Time);
    }
}
