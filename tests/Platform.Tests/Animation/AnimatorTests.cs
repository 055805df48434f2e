/*
 * Checks how an animator plays a controller's state machines: entry, conditions, exit times,
 * sub-machines, any-state moves, direct play and the refusal of bad set-ups. A playing test makes
 * a HeadlessHost first, builds or adapts a controller, starts it through AnimatorFixture.Play,
 * then alternates parameter changes with host.Ticks and reads the state back. The order of
 * callbacks comes from a RecordingBehaviour's Log, which the animators' copies share with the
 * template on the controller. One tick advances 0.1 seconds, and the expected times follow from
 * that.
 */
using Platform.Animation;
using Platform.Hosting;
using Platform.Runtime.Logging;
using Platform.Scene;

namespace Platform.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// The default state is reported before it is entered: IsName("Idle") already holds while the
    /// log is still empty, and the callbacks come only with the first tick.
    /// </summary>
    [Fact]
    public void The_first_tick_enters_the_root_machine_and_its_default_state_and_time_runs_from_there()
    {
        using var host = new HeadlessHost();
        var animator = AnimatorFixture.Play(AnimatorFixture.ShowController(out var rec));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Empty(rec.Log);

        // The tick that enters the state also plays it, so five ticks give 0.5 seconds, a quarter
        // of Idle's 2 second length.
        host.Ticks(5);

        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(["machine enter Base Layer", "enter Base Layer.Idle"], rec.Log);
        Assert.Equal("Base Layer.Idle", info.FullPath);
        // A state answers to its short name and to its full path, which starts with the layer's
        // name.
        Assert.True(info.IsName("Base Layer.Idle") && info.IsName("Idle"));
        Assert.False(info.IsName("Show") || info.IsName("Base Layer.Show"));
        Assert.Equal(Animator.StringToHash("Base Layer.Idle"), info.FullPathHash);
        Assert.Equal(2f, info.Length);
        Assert.Equal(0.25f, info.NormalizedTime, 3);
    }

    /// <summary>
    /// A trigger stays set until a transition that asks for it is taken. It may be set before the
    /// first tick, and it outlives states that have no use for it until ResetTrigger clears it.
    /// </summary>
    [Fact]
    public void A_trigger_fires_its_transition_once_and_is_used_up()
    {
        using var host = new HeadlessHost();
        var animator = AnimatorFixture.Play(AnimatorFixture.ShowController(out var rec));
        animator.SetTrigger("Show"); // before the first tick

        // One tick enters Idle and follows the trigger out of it at once, which is why the log
        // below holds both Idle's enter and its exit.
        host.Ticks(1);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.Show"));
        Assert.False(animator.IsTriggerSet("Show"));

        host.Ticks(10); // Show ends at its exit time and Shown loops from then on
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Shown"));
        // These moves have no duration, so the old state's exit comes before the new state's
        // enter. A duration turns that order round.
        Assert.Equal(
            ["machine enter Base Layer", "enter Base Layer.Idle", "exit Base Layer.Idle", "enter Base Layer.Show", "exit Base Layer.Show", "enter Base Layer.Shown"],
            rec.Log);

        animator.SetTrigger("Show"); // no transition uses it in Shown: it waits
        host.Ticks(3);
        Assert.True(animator.IsTriggerSet("Show"));
        animator.ResetTrigger("Show");
        Assert.False(animator.IsTriggerSet("Show"));
    }

    /// <summary>
    /// Each row sets one parameter and says whether A moves to B. Greater and Less are strict: 0.5
    /// against a threshold of 0.5 does not move, nor does 3 against 3.
    /// </summary>
    [Theory]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.If, 0f, 1f, true)]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.If, 0f, 0f, false)]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 0f, true)]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.6f, true)]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.5f, false)]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.4f, true)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Equals, 3f, 3f, true)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Equals, 3f, 2f, false)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.NotEqual, 3f, 2f, true)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Greater, 3f, 3f, false)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Less, 3f, 2f, true)]
    public void Conditions_compare_their_parameter_with_the_threshold(AnimatorControllerParameterType type, AnimatorConditionMode mode, float threshold, float value, bool moves)
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddParameter("p", type);
        var a = c.BaseStateMachine.AddState("A");
        // No exit time is set, so the condition alone decides and a single tick is enough to see
        // the result.
        a.AddTransition(c.BaseStateMachine.AddState("B")).AddCondition(mode, threshold, "p");
        var animator = AnimatorFixture.Play(c);
        // The value travels as a float so that all rows share one signature: a bool is true when
        // it is not 0, and an int is cast back, so 3f becomes 3. The setter has to match the
        // declared type, since a wrong one only warns and changes nothing.
        switch (type)
        {
            case AnimatorControllerParameterType.Bool: animator.SetBool("p", value != 0); break;
            case AnimatorControllerParameterType.Float: animator.SetFloat("p", value); break;
            default: animator.SetInteger("p", (int)value); break;
        }

        host.Ticks(1);

        Assert.Equal(moves, animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
    }

    [Fact]
    public void Every_condition_of_a_transition_must_hold()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddParameter("go", AnimatorControllerParameterType.Trigger);
        c.AddParameter("ready", AnimatorControllerParameterType.Bool);
        var a = c.BaseStateMachine.AddState("A");
        a.AddTransition(c.BaseStateMachine.AddState("B")).When("go").When("ready");
        var animator = AnimatorFixture.Play(c);

        // With only one of the two conditions met, the trigger has to survive two ticks, so that
        // setting the bool later completes the pair without a second SetTrigger.
        animator.SetTrigger("go");
        host.Ticks(2);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("A"));
        Assert.True(animator.IsTriggerSet("go")); // not used up by a transition that was not taken

        animator.SetBool("ready", true);
        host.Ticks(1);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
        Assert.False(animator.IsTriggerSet("go"));
    }

    /// <summary>
    /// In a loop the exit time comes round once a pass: 0.5 is met at 0.5, 1.5, 2.5 and so on.
    /// Being beyond it is not enough, the tick has to cross it while the condition holds.
    /// </summary>
    [Fact]
    public void In_a_loop_an_exit_time_below_one_is_met_only_when_the_play_passes_it()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddParameter("leave", AnimatorControllerParameterType.Bool);
        var loop = c.BaseStateMachine.AddState("Loop", 1f, loop: true);
        var t = loop.AddTransition(c.BaseStateMachine.AddState("Next"));
        // Both the exit time and the "leave" condition are needed, and they must hold in the same
        // tick.
        t.HasExitTime = true;
        t.ExitTime = 0.5f;
        t.When("leave");
        var animator = AnimatorFixture.Play(c);

        host.Ticks(7); // 0.7: past the exit time while the condition was false
        animator.SetBool("leave", true);
        host.Ticks(7); // up to 1.4: the exit time has not come round again
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Loop"));
        // Normalized time is not wrapped in a loop: 14 ticks of a 1 second state read as 1.4, not
        // 0.4.
        Assert.Equal(1.4f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);

        host.Ticks(2); // 1.6 passes 1.5
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Next"));
    }

    /// <summary>
    /// While the transition runs, the source is still the current state and the destination is the
    /// next one. The source's exit is reported only when the duration has run out.
    /// </summary>
    [Fact]
    public void A_transition_with_a_duration_plays_both_states_and_enters_before_it_exits()
    {
        using var host = new HeadlessHost();
        var c = AnimatorFixture.ShowController(out var rec);
        var idle = c.BaseStateMachine.States[0];
        // Relies on the fixture's order: Idle is the first state and its first transition is the
        // one to Show. The change is made before Play, so the animator starts with it.
        idle.Transitions[0].Duration = 0.25f;
        var animator = AnimatorFixture.Play(c);
        animator.SetTrigger("Show");

        // The transition begins in the first tick, so the second one is 0.1 seconds into its 0.25.
        host.Ticks(2);
        Assert.True(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("Show"));
        Assert.Equal(["machine enter Base Layer", "enter Base Layer.Idle", "enter Base Layer.Show"], rec.Log);

        host.Ticks(1); // 0.2 seconds into the transition
        Assert.True(animator.IsInTransition(0));
        host.Ticks(1); // 0.3: past its duration
        Assert.False(animator.IsInTransition(0));
        Assert.Equal("exit Base Layer.Idle", rec.Log[^1]);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Show"));
        Assert.Equal(0.3f, info.NormalizedTime, 3); // the destination played from the tick after the transition began
    }

    /// <summary>
    /// Open moves into the Closing machine, which starts at Fade, goes on to Shrink and then exits.
    /// The exit lands on the parent's default state, Open, without the root machine being entered
    /// again.
    /// </summary>
    [Fact]
    public void Leaving_a_sub_machine_reports_its_exit_and_goes_on_at_the_parent_entry()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddParameter("Close", AnimatorControllerParameterType.Trigger);
        var root = c.BaseStateMachine;
        var open = root.AddState("Open");
        var closing = root.AddStateMachine("Closing");
        var fade = closing.AddState("Fade", 0.3f);
        var shrink = closing.AddState("Shrink", 0.3f);
        // The target is a machine, not a state, so the move goes to its default state. None is set
        // here, and Fade, the first state added, is used.
        open.AddTransition(closing).When("Close");
        fade.AddTransition(shrink).HasExitTime = true;
        shrink.AddExitTransition().HasExitTime = true;
        var rootRec = root.AddBehaviour<RecordingBehaviour>();
        // Both recorders write to one list, so the log shows the order between the two machines.
        // An event that both hear appears twice.
        var closingRec = closing.AddBehaviour(new RecordingBehaviour { Log = rootRec.Log });
        var animator = AnimatorFixture.Play(c);

        // This tick settles in Open before the trigger is set, so the next one shows the move into
        // the sub-machine by itself.
        host.Ticks(1);
        animator.SetTrigger("Close");
        host.Ticks(1);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal("Base Layer.Closing.Fade", info.FullPath);
        Assert.True(info.IsName("Fade") && info.IsName("Base Layer.Closing.Fade"));
        Assert.False(info.IsName("Base Layer.Fade")); // the sub-machine is part of the path

        // Drops the entries up to Fade's enter, leaving only the way out to compare.
        rootRec.Log.Clear();
        // Fade and Shrink last 0.3 seconds each, about six ticks together. Eight leave room to
        // arrive in Open.
        host.Ticks(8);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Open"));
        // The machine exit appears once because only the left machine's own recorder hears it, and
        // Open's enter appears once because Open belongs to the root alone.
        Assert.Equal(
            [
                // the machine's behaviours hear its own states too (the closing one first, then the root's)
                "exit Base Layer.Closing.Fade", "exit Base Layer.Closing.Fade",
                "enter Base Layer.Closing.Shrink", "enter Base Layer.Closing.Shrink",
                "exit Base Layer.Closing.Shrink", "exit Base Layer.Closing.Shrink",
                "machine exit Base Layer.Closing",
                "enter Base Layer.Open",
            ],
            rootRec.Log);
        Assert.Same(rootRec.Log, closingRec.Log);
    }

    /// <summary>
    /// The root has no parent to go on in, so its exit is reported and the machine starts over at
    /// its default state.
    /// </summary>
    [Fact]
    public void An_exit_from_the_root_machine_leaves_it_and_enters_it_again()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        var root = c.BaseStateMachine;
        var only = root.AddState("Once", 0.2f);
        only.AddExitTransition().HasExitTime = true;
        var rec = root.AddBehaviour<RecordingBehaviour>();
        AnimatorFixture.Play(c);

        // Three ticks are 0.3 seconds: enough for one pass of the 0.2 second state but not for
        // two, so exactly one restart is in the log.
        host.Ticks(3);

        Assert.Equal(
            ["machine enter Base Layer", "enter Base Layer.Once", "exit Base Layer.Once", "machine exit Base Layer", "machine enter Base Layer", "enter Base Layer.Once"],
            rec.Log);
    }

    /// <summary>
    /// Both ways out of Idle are open in the first tick, and the any-state one wins. "Hide" is a
    /// bool and stays true, so without the guard on its own destination Hidden would be entered
    /// again in later ticks.
    /// </summary>
    [Fact]
    public void Any_state_transitions_come_first_and_do_not_restart_their_own_destination()
    {
        using var host = new HeadlessHost();
        var c = AnimatorFixture.ShowController(out var rec);
        c.AddParameter("Hide", AnimatorControllerParameterType.Bool);
        var root = c.BaseStateMachine;
        var hidden = root.AddState("Hidden", 1f, loop: true);
        root.AddAnyStateTransition(hidden).When("Hide");
        var animator = AnimatorFixture.Play(c);
        animator.SetTrigger("Show");
        animator.SetBool("Hide", true);

        // Running several ticks is what shows the missing restart: the log must still hold a
        // single enter of Hidden.
        host.Ticks(5);

        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Hidden"));
        Assert.Equal(["machine enter Base Layer", "enter Base Layer.Idle", "exit Base Layer.Idle", "enter Base Layer.Hidden"], rec.Log);
        Assert.True(animator.IsTriggerSet("Show")); // Idle's own transition was never taken
    }

    /// <summary>
    /// Play only notes a request, which the next tick carries out. On a running animator Idle is
    /// left with an exit, while before the first tick Idle is skipped and never reported.
    /// </summary>
    [Fact]
    public void Play_switches_at_the_next_tick_and_before_the_first_tick_starts_there()
    {
        using var host = new HeadlessHost();
        var a1 = AnimatorFixture.Play(AnimatorFixture.ShowController(out var rec1));
        host.Ticks(1);
        // The arguments are state, layer and normalized start time. The tick that switches also
        // plays 0.1 of Shown's 1 second, so 0.5 reads as 0.6.
        a1.Play("Shown", 0, 0.5f);
        Assert.True(a1.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        host.Ticks(1);
        Assert.True(a1.GetCurrentAnimatorStateInfo(0).IsName("Shown"));
        Assert.Equal(0.6f, a1.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        Assert.Equal(["machine enter Base Layer", "enter Base Layer.Idle", "exit Base Layer.Idle", "enter Base Layer.Shown"], rec1.Log);

        var a2 = AnimatorFixture.Play(AnimatorFixture.ShowController(out var rec2));
        // Play takes the full path as well as the short name used above.
        a2.Play("Base Layer.Show");
        host.Ticks(1);
        Assert.Equal(["machine enter Base Layer", "enter Base Layer.Show"], rec2.Log);
    }

    [Fact]
    public void Unknown_parameters_and_states_change_nothing_and_warn_unless_warnings_are_off()
    {
        using var host = new HeadlessHost();
        // Capturing starts before the calls below, so that their warnings are counted.
        using var capture = Log.Capture();
        var animator = AnimatorFixture.Play(AnimatorFixture.ShowController(out _));

        animator.SetTrigger("Missing");
        animator.SetBool("Show", true); // a trigger, not a bool
        animator.Play("Nowhere");
        host.Ticks(1);

        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        // One warning for each call: a missing parameter, a setter of the wrong type and an
        // unknown state.
        Assert.Equal(3, capture.Messages(LogLevel.Warning).Count);
        Assert.Contains(capture.Messages(LogLevel.Warning), m => m.Contains("'Missing'"));

        animator.LogWarnings = false;
        animator.SetFloat("Missing", 1);
        animator.Play("Nowhere");
        // Still three, so the two calls made with warnings off added none.
        Assert.Equal(3, capture.Messages(LogLevel.Warning).Count);
    }

    /// <summary>
    /// Disabling takes the animator off the host's list, yet the last state can still be read.
    /// Enabling it throws that state away and begins again at the default one.
    /// </summary>
    [Fact]
    public void Speed_scales_time_and_a_disabled_animator_stops_then_starts_afresh()
    {
        using var host = new HeadlessHost();
        var animator = AnimatorFixture.Play(AnimatorFixture.ShowController(out var rec));
        animator.Speed = 0.5f;
        // Four ticks are 0.4 seconds, halved by the speed to 0.2, which is a tenth of Idle's 2
        // seconds.
        host.Ticks(4);
        Assert.Equal(0.1f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);

        animator.SetTrigger("Show");
        host.Ticks(1);
        animator.Enabled = false;
        host.Ticks(5);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Show"));
        Assert.Equal(0, host.Animators.Count);

        animator.Enabled = true;
        // Idle is reported before the tick, but its callbacks come only with the tick. The trigger
        // was used up earlier, so nothing leads on to Show.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        host.Ticks(1);
        // Compares only the last two entries, those of the second start; the entries of the first
        // run stay in front of them.
        Assert.Equal(["machine enter Base Layer", "enter Base Layer.Idle"], rec.Log[^2..]);
    }

    /// <summary>
    /// The controller holds templates, and each animator gets its own copies of them. A callback
    /// that throws is logged and does not keep the other behaviours from their call.
    /// </summary>
    [Fact]
    public void Each_animator_plays_with_its_own_behaviour_copies_and_a_throwing_one_is_logged()
    {
        using var host = new HeadlessHost();
        using var capture = Log.Capture();
        var c = AnimatorFixture.ShowController(out var template);
        c.BaseStateMachine.States[0].AddBehaviour<Thrower>();
        var a1 = AnimatorFixture.Play(c, "A");
        var a2 = AnimatorFixture.Play(c, "B");

        host.Ticks(1);

        Assert.NotSame(a1.GetBehaviour<RecordingBehaviour>(), a2.GetBehaviour<RecordingBehaviour>());
        Assert.NotSame(template, a1.GetBehaviour<RecordingBehaviour>());
        // One exception for each animator, as both enter Idle in the same tick.
        Assert.Equal(2, capture.Entries.Count(e => e.Exception is InvalidOperationException));
        // The copies are separate objects but write to the template's list, so one log shows the
        // enters of both animators.
        Assert.Equal(2, template.Log.Count(l => l == "enter Base Layer.Idle")); // the recorders after the thrower still heard it
    }

    /// <summary>
    /// Bad set-ups are refused when the controller is built, so this test needs no host and no
    /// tick.
    /// </summary>
    [Fact]
    public void A_controller_refuses_what_it_could_not_play()
    {
        var c = new AnimatorController();
        c.AddParameter("t", AnimatorControllerParameterType.Trigger);
        var root = c.BaseStateMachine;
        var a = root.AddState("A");
        var other = c.AddLayer("Other").StateMachine.AddState("X");

        // Only AddCondition throws. B and the transition have been added by then, and the next
        // line uses that transition as Transitions[0].
        Assert.Throws<ArgumentException>(() => a.AddTransition(root.AddState("B")).AddCondition(AnimatorConditionMode.If, 0, "missing"));
        // A trigger has no value to compare, so Greater is refused for it.
        Assert.Throws<ArgumentException>(() => a.Transitions[0].AddCondition(AnimatorConditionMode.Greater, 0, "t"));
        // The name is already taken in this machine, and on the next line the dot is refused
        // because it separates the parts of a full path.
        Assert.Throws<ArgumentException>(() => root.AddState("A"));
        Assert.Throws<ArgumentException>(() => root.AddState("A.B"));
        // The target belongs to another layer. In the same way, a default state has to come from
        // the machine it is set on, so Sub cannot take A.
        Assert.Throws<ArgumentException>(() => a.AddTransition(other));
        Assert.Throws<ArgumentException>(() => root.AddStateMachine("Sub").DefaultState = a);
        Assert.Throws<ArgumentOutOfRangeException>(() => a.Length = -1);
        // The layer's name is the first part of the path, and FindState looks the state up by that
        // whole path.
        Assert.Equal("Other.X", other.FullPath);
        Assert.Same(other, c.Layers[1].FindState("Other.X"));
    }

    /// <summary>
    /// Throws on entering its state. The test that uses it recognises the log entries by this
    /// exception type, so keep the two in step.
    /// </summary>
    private sealed class Thrower : StateMachineBehaviour
    {
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => throw new InvalidOperationException("boom");
    }
}
