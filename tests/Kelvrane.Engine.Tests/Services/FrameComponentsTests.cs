/*
 * Checks the service components inside a headless host: the objects they sit on, the frame phase
 * in which they act, and what an exception in user code does to the rest of the frame. Components
 * are mostly made through PersistentComponent.Create, then the host is stepped and callbacks
 * record the current phase and frame number. Nothing runs between steps, so the recorded frame
 * numbers tell exactly which step made a call. The captured log shows exceptions that the
 * components keep from reaching the test.
 */
using System.Collections;
using Platform.Hosting;
using Platform.Runtime.Frames;
using Platform.Runtime.Logging;
using Platform.Scene;

namespace Kelvrane.Engine.Tests.Services;

public sealed class FrameComponentsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Log.CaptureScope _log = Log.Capture();

    /// <summary>
    /// Disposes in the reverse order of creation, ending the log capture before the host goes.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Read inside callbacks to learn which phase is calling; it is null while no frame is running.
    /// </summary>
    private FramePhase? Phase => _host.Loop.CurrentPhase;

    [Fact]
    public void Service_components_sit_alone_on_active_persistent_objects_named_after_their_type()
    {
        var updater = PersistentComponent.Create<UpdaterService>();
        var coroutines = PersistentComponent.Create<CoroutineService>();

        Assert.Equal("UpdaterService", updater.SceneObject.Name);
        Assert.Equal("CoroutineService", coroutines.SceneObject.Name);
        Assert.True(updater.SceneObject.ActiveSelf && updater.SceneObject.IsPersistent && coroutines.SceneObject.IsPersistent);
        Assert.Equal(2, updater.SceneObject.Components.Count); // its transform and the service
    }

    [Fact]
    public void Dispatcher_and_coroutine_components_make_their_objects_persistent_when_they_wake()
    {
        // The objects are built by hand here, without PersistentComponent.Create, so the
        // persistence has to come from the components themselves.
        var dispatcher = new SceneObject("Dispatcher").AddComponent<UIMonoEventDispatcher>();
        var coroutines = new SceneObject("Coroutines").AddComponent<CoroutineService>();

        Assert.True(dispatcher.SceneObject.IsPersistent);
        Assert.True(coroutines.SceneObject.IsPersistent);
    }

    [Fact]
    public void Update_and_post_update_fire_in_their_steps_with_the_same_scaled_delta()
    {
        var updater = PersistentComponent.Create<UpdaterService>();
        var seen = new List<(string Signal, FramePhase? Phase, long Frame, float Delta)>();
        updater.UpdateEvent.AddListener(dt => seen.Add(("update", Phase, _host.Clock.FrameCount, dt)));
        updater.PostUpdateEvent.AddListener(dt => seen.Add(("post", Phase, _host.Clock.FrameCount, dt)));
        // Halves the deltas: 0.1 becomes 0.05 and 0.02 becomes 0.01. Halving a float is exact, so
        // the tuples can be compared without a tolerance.
        _host.Clock.TimeScale = 0.5f;

        _host.Step(0.1f);
        _host.Step(0.02f);

        Assert.Equal(
            new[]
            {
                ("update", (FramePhase?)FramePhase.Update, 1L, 0.05f), ("post", FramePhase.LateUpdate, 1L, 0.05f),
                ("update", FramePhase.Update, 2L, 0.01f), ("post", FramePhase.LateUpdate, 2L, 0.01f),
            },
            seen);
    }

    [Fact]
    public void A_throwing_update_listener_is_logged_and_stops_the_later_listeners_of_that_frame_only()
    {
        var updater = PersistentComponent.Create<UpdaterService>();
        var calls = new List<string>();
        var frame = 0;
        updater.UpdateEvent.AddListener(_ =>
        {
            calls.Add("first");
            // Throws in frame 1 only, so that frame 2 shows the listener is still registered and
            // the one after it is reached again.
            if (++frame == 1) throw new InvalidOperationException("listener broke");
        });
        updater.UpdateEvent.AddListener(_ => calls.Add("second"));
        updater.PostUpdateEvent.AddListener(_ => calls.Add("post"));

        _host.StepFrames(2);

        // Frame 1 gives first and post, as the exception skips second but not the later phase;
        // frame 2 gives all three.
        Assert.Equal(new[] { "first", "post", "first", "second", "post" }, calls);
        Assert.Equal("listener broke", _log.Entries.Single(e => e.Level == LogLevel.Exception).Message);
    }

    [Fact]
    public void The_dispatcher_component_drains_in_the_update_step_once_it_has_the_queue()
    {
        var dispatcher = new EventDispatcher();
        var drained = new List<(string Action, FramePhase? Phase, long Frame)>();
        // Dispatched before the component exists, to show that actions wait in the queue until
        // something drains it.
        dispatcher.Dispatch(() => drained.Add(("early", Phase, _host.Clock.FrameCount)));
        var component = PersistentComponent.Create<UIMonoEventDispatcher>();

        // The component has no queue during these two frames, and must pass them without draining
        // or failing.
        _host.StepFrames(2);
        Assert.Empty(drained);

        component.SetEventQueue(dispatcher.EventQueue);
        dispatcher.Dispatch(() =>
        {
            drained.Add(("A", Phase, _host.Clock.FrameCount));
            dispatcher.Dispatch(() => drained.Add(("A-follow-up", Phase, _host.Clock.FrameCount)));
        });
        _host.Step();

        // The queue is handed over after frame 2, so all three actions run in frame 3. The
        // follow-up is dispatched during the drain by the draining thread and therefore joins the
        // same frame.
        Assert.Equal(
            new[] { ("early", (FramePhase?)FramePhase.Update, 3L), ("A", FramePhase.Update, 3L), ("A-follow-up", FramePhase.Update, 3L) },
            drained);
    }

    [Fact]
    public void A_throwing_action_is_logged_and_the_actions_after_it_run_in_the_next_frame()
    {
        var dispatcher = new EventDispatcher();
        PersistentComponent.Create<UIMonoEventDispatcher>().SetEventQueue(dispatcher.EventQueue);
        var ran = new List<(string, long)>();
        dispatcher.Dispatch(() => ran.Add(("A", _host.Clock.FrameCount)));
        dispatcher.Dispatch(() =>
        {
            ran.Add(("B", _host.Clock.FrameCount));
            throw new InvalidOperationException("B broke");
        });
        dispatcher.Dispatch(() => ran.Add(("C", _host.Clock.FrameCount)));

        _host.StepFrames(2);

        // B ends the drain of frame 1, and C keeps its place for frame 2. B appears once, so a
        // failed action is not retried.
        Assert.Equal(new[] { ("A", 1L), ("B", 1L), ("C", 2L) }, ran);
        Assert.Equal("B broke", _log.Entries.Single(e => e.Level == LogLevel.Exception).Message);
    }

    [Fact]
    public void The_coroutine_component_steps_its_routines_in_the_update_step_of_each_frame()
    {
        var service = PersistentComponent.Create<CoroutineService>();
        var steps = new List<(FramePhase?, long)>();
        IEnumerator Routine()
        {
            for (var i = 0; i < 3; i++)
            {
                steps.Add((Phase, _host.Clock.FrameCount));
                yield return null;
            }
        }
        var ended = -1;

        var key = service.BeginCoroutine(Routine(), k => ended = k);
        _host.StepFrames(3);

        // The first step runs inside BeginCoroutine, before any frame, hence the null phase and
        // frame 0. Frames 1 and 2 take the other two steps, and frame 3 finds the end and makes
        // the callback.
        Assert.Equal(new[] { ((FramePhase?)null, 0L), (FramePhase.Update, 1L), (FramePhase.Update, 2L) }, steps);
        Assert.Equal(key, ended);
        Assert.Equal(0, service.Count);
    }
}
