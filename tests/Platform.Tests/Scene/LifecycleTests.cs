/*
 * Runs scene objects in a headless host and checks which behaviour callbacks fire, when, and in
 * what order. The usual pattern is to create the host, build objects whose recorders write to one
 * shared list, step frames or call the scene API, and compare the list. The host has to come
 * first: objects are not handed a world, yet they turn up in host.World. Awake and OnEnable run
 * during the call that adds a component to an active object or activates the object, while Start,
 * the ticks and deferred destruction wait for host.Step.
 */
using Platform.Hosting;
using Platform.Runtime.Frames;
using Platform.Scene;

namespace Platform.Tests.Scene;

public class LifecycleTests
{
    [Fact]
    public void Callbacks_follow_the_frame_phases_in_order()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var tween = new PhaseSystem(log, "Tweens");
        host.AddSystem(FramePhase.Tweens, tween);
        var o = new SceneObject("A");
        o.AddComponent(new TickingRecorder { Log = log, Tag = "a" });
        Assert.Equal(["a.Awake", "a.OnEnable"], log);

        host.Step();
        host.Step();
        // Start shows up only in the first of the two frames, just before the first Update. The
        // system registered for the Tweens phase runs between Update and LateUpdate in both.
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "Tweens", "a.LateUpdate", "a.Update", "Tweens", "a.LateUpdate"], log);
    }

    /// <summary>
    /// Either case removes a component at or before the position being enabled, so "last" moves
    /// from index 2 to 1 in the middle of the walk. A plain index loop over the live list would
    /// then step past it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_behaviour_that_destroys_itself_or_an_earlier_sibling_at_once_in_its_enable_skips_no_later_one(bool destroyItself)
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var o = new SceneObject("A");
        o.SetActive(false);
        var first = o.AddComponent(new Recorder { Log = log, Tag = "first" });
        o.AddComponent(new Recorder
        {
            Log = log,
            Tag = "middle",
            OnEnableAction = self => SceneObject.DestroyImmediate(destroyItself ? self : first),
        });
        o.AddComponent(new Recorder { Log = log, Tag = "last" });

        o.SetActive(true);

        Assert.Contains("last.OnEnable", log);
    }

    [Fact]
    public void A_child_destroyed_at_once_by_an_earlier_siblings_enable_skips_no_later_child()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var root = new SceneObject("Root");
        root.SetActive(false);
        var a = new SceneObject("A");
        a.SetParent(root);
        var b = new SceneObject("B");
        b.SetParent(root);
        var c = new SceneObject("C");
        c.SetParent(root);
        // Destroying a while b is being enabled shifts c from index 1 + 1 down to 1, the place
        // just visited. Object a has no recorder, so the expected log holds only b and c.
        b.AddComponent(new Recorder { Log = log, Tag = "b", OnEnableAction = _ => SceneObject.DestroyImmediate(a) });
        c.AddComponent(new Recorder { Log = log, Tag = "c" });

        root.SetActive(true);

        Assert.Equal(["b.Awake", "b.OnEnable", "c.Awake", "c.OnEnable"], log);
    }

    [Fact]
    public void Only_behaviours_that_override_a_tick_are_ticked()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("A");
        o.AddComponent<Recorder>();
        o.AddComponent<TickingRecorder>();
        host.Step();
        // Two behaviours are attached but the count is 1, because Recorder overrides neither
        // Update nor LateUpdate and so is not registered for ticking.
        Assert.Equal(1, host.World.UpdateCount);
        Assert.Equal(1, host.World.LateUpdateCount);
    }

    private class Base : Behaviour
    {
        public int Updates;
        protected override void Update() => Updates++;
    }

    /// <summary>
    /// The override sits in the base class, so a check limited to methods declared on the concrete
    /// type would miss it.
    /// </summary>
    private sealed class Derived : Base { }

    /// <summary>
    /// The "new" modifier hides the virtual Update instead of overriding it, so a lookup by name
    /// alone would wrongly count this type as ticked.
    /// </summary>
    private sealed class Shadowing : Behaviour
    {
        public new void Update() { }
    }

    [Fact]
    public void Inherited_overrides_are_ticked_and_methods_that_only_share_the_name_are_not()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("A");
        var derived = o.AddComponent<Derived>();
        o.AddComponent<Shadowing>();
        host.StepFrames(2);
        Assert.Equal(2, derived.Updates);
        Assert.Equal(1, host.World.UpdateCount);
    }

    [Fact]
    public void A_behaviour_that_switches_itself_off_in_its_own_OnEnable_gets_no_start_and_no_update()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var o = new SceneObject("A");
        var r = o.AddComponent(new TickingRecorder { Log = log, Tag = "a", OnEnableAction = self => self.Enabled = false });
        host.StepFrames(2);
        // Setting Enabled to false inside OnEnable runs OnDisable at once, and the two frames that
        // follow add neither Start nor Update.
        Assert.Equal(["a.Awake", "a.OnEnable", "a.OnDisable"], log);
        Assert.False(r.IsActiveAndEnabled);

        log.Clear();
        // The action has to go before enabling again, or the behaviour would switch itself off
        // once more. Awake is not repeated, but Start now runs because it was never reached the
        // first time.
        r.OnEnableAction = null;
        r.Enabled = true;
        host.Step();
        Assert.Equal(["a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], log);
    }

    [Fact]
    public void Deactivating_the_object_inside_OnEnable_skips_the_siblings_that_come_after()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        // The object starts inactive so that its components and child can be attached without any
        // callback; the single SetActive(true) below then sets off the whole sequence.
        var o = new SceneObject("A", null, active: false);
        o.AddComponent(new Recorder { Log = log, Tag = "first", OnEnableAction = self => self.SceneObject.SetActive(false) });
        o.AddComponent(new Recorder { Log = log, Tag = "second" });
        var child = new SceneObject("child", o);
        child.AddComponent(new Recorder { Log = log, Tag = "child" });

        o.SetActive(true);

        // Awake of the others is reached only while the object is active; they wait for the next activation.
        Assert.Equal(["first.Awake", "first.OnEnable", "first.OnDisable"], log);
        Assert.False(o.ActiveSelf);
    }

    [Fact]
    public void Awake_waits_for_activation_and_runs_once()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var parent = new SceneObject("P", null, active: false);
        // The child is active itself but sits under an inactive parent, so adding the recorder
        // logs nothing yet.
        var child = new SceneObject("C", parent);
        child.AddComponent(new Recorder { Log = log, Tag = "c" });
        Assert.Empty(log);

        parent.SetActive(true);
        parent.SetActive(false);
        parent.SetActive(true);
        // The second activation adds only OnEnable, since Awake runs once in a behaviour's life.
        Assert.Equal(["c.Awake", "c.OnEnable", "c.OnDisable", "c.OnEnable"], log);
    }

    [Fact]
    public void A_disabled_behaviour_is_awoken_but_not_enabled_or_started()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var o = new SceneObject("A", null, active: false);
        // Enabled is cleared in the initializer, before the component is attached. Awake depends
        // on the object being active, not on this flag, so it still runs, while OnEnable and Start
        // do not.
        o.AddComponent(new Recorder { Log = log, Tag = "a", Enabled = false });
        o.SetActive(true);
        host.Step();
        Assert.Equal(["a.Awake"], log);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_runs_disable_then_destroy()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var parent = new SceneObject("P");
        parent.AddComponent(new TickingRecorder { Log = log, Tag = "p" });
        var child = new SceneObject("C", parent);
        child.AddComponent(new Recorder { Log = log, Tag = "c" });
        host.Step();
        log.Clear();

        // Destroy only schedules the removal: nothing is logged and IsDestroyed stays false until
        // the next step.
        SceneObject.Destroy(parent);
        Assert.False(parent.IsDestroyed);
        Assert.Empty(log);

        host.Step();
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        // The parent still gets its full last frame. Teardown then disables from the top down (p,
        // c) and destroys from the bottom up (c, p), so a parent outlives its children's
        // OnDestroy.
        Assert.Equal(["p.Update", "p.LateUpdate", "p.OnDisable", "c.OnDisable", "c.OnDestroy", "p.OnDestroy"], log);
        Assert.DoesNotContain(parent, host.World.Roots);
        Assert.Equal(0, host.World.UpdateCount);
    }

    [Fact]
    public void DestroyImmediate_runs_callbacks_at_once_and_removes_a_child_from_its_parent()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var parent = new SceneObject("P");
        var child = new SceneObject("C", parent);
        child.AddComponent(new Recorder { Log = log, Tag = "c" });
        SceneObject.DestroyImmediate(child);
        // No frame is stepped here, so there is no Start between OnEnable and OnDisable.
        Assert.Equal(["c.Awake", "c.OnEnable", "c.OnDisable", "c.OnDestroy"], log);
        Assert.Equal(0, parent.ChildCount);
        Assert.True(SceneObject.IsAlive(parent));
        Assert.False(SceneObject.IsAlive(child));
    }

    [Fact]
    public void A_component_destroyed_during_update_gets_no_more_updates_after_the_frame()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var o = new SceneObject("A");
        var victim = o.AddComponent(new TickingRecorder { Log = log, Tag = "v" });
        // Killer is added after the victim, so the victim has already had its Update in frame 1
        // when Destroy is called. The removal at the end of that frame keeps frames 2 and 3 from
        // adding to the count.
        o.AddComponent(new Killer(victim));
        host.StepFrames(3);
        Assert.Equal(1, log.Count(l => l == "v.Update"));
        Assert.True(victim.IsDestroyed);
        Assert.Null(o.GetComponent<TickingRecorder>());
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_frame_goes_on()
    {
        using var host = new HeadlessHost();
        using var capture = Platform.Runtime.Logging.Log.Capture();
        var log = new List<string>();
        var o = new SceneObject("A");
        o.AddComponent<Thrower>();
        // Added after the thrower, so its Update comes later in the same frame and is logged only
        // if the exception did not end the tick loop.
        o.AddComponent(new TickingRecorder { Log = log, Tag = "after" });
        host.Step();
        Assert.Contains("after.Update", log);
        Assert.Contains(capture.Entries, e => e.Exception is InvalidOperationException);
    }

    [Fact]
    public void Load_scene_keeps_persistent_roots_and_replaces_the_rest()
    {
        using var host = new HeadlessHost();
        var keep = new SceneObject("Services");
        SceneObject.DontDestroyOnLoad(keep);
        var old = new SceneObject("OldRoot");
        // The builder creates NewRoot during the load, after OldRoot is destroyed or marked to go,
        // and the surviving Services root stays ahead of it in the root order.
        host.LoadScene(new SceneDefinition("Main", _ => new SceneObject("NewRoot")));
        Assert.True(old.IsDestroyed);
        Assert.Equal(["Services", "NewRoot"], host.World.Roots.Select(r => r.Name));
        Assert.Equal("Main", host.World.SceneName);
    }

    [Fact]
    public void Persistence_follows_the_root_when_objects_move()
    {
        using var host = new HeadlessHost();
        var services = new SceneObject("Services");
        SceneObject.DontDestroyOnLoad(services);
        var child = new SceneObject("Child", services);
        var loose = new SceneObject("Loose");
        // Both objects move after Services was marked: loose comes under the persistent root, and
        // child leaves it to become a root itself. Both must survive the load, so joining a
        // persistent root grants persistence and leaving it does not take it away.
        loose.SetParent(services);
        child.SetParent(null);
        host.LoadScene(new SceneDefinition("Next", _ => { }));
        Assert.True(SceneObject.IsAlive(loose));
        Assert.True(SceneObject.IsAlive(child));
        // Loose is alive too but is missing here because it is now a child of Services.
        Assert.Equal(["Services", "Child"], host.World.Roots.Select(r => r.Name));
    }

    private sealed class PhaseSystem(List<string> log, string name) : ITickable
    {
        public void Tick(float deltaTime, float unscaledDeltaTime) => log.Add(name);
    }

    private sealed class Killer(Behaviour victim) : Behaviour
    {
        protected override void Update() => SceneObject.Destroy(victim);
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
