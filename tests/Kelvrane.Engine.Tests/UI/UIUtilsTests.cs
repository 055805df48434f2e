/*
 * Checks the UIUtils helpers that need no screen controller: waiting for a button click, waiting
 * for an animation state, and fetching the component that turns state-machine events into tasks.
 * Tests build buttons and animators in code, and those which depend on frames start the helper
 * through a HeadlessHost and step it with chosen frame lengths, so elapsed time is exact.
 * ClosingController supplies the animation graph used by the animator tests. Warnings are read
 * from a log capture opened with the fixture and closed with it.
 */
using Platform.Animation;
using Platform.Hosting;
using Platform.Runtime.Logging;
using Platform.Scene;
using Platform.UI;

namespace Kelvrane.Engine.Tests.UI;

public sealed class UIUtilsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Log.CaptureScope _log = Log.Capture();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    private static Button NewButton(string name) => new SceneObject(name).AddComponent<Button>();

    /// <summary>
    /// "Open" (default) until the trigger "Close", then the machine "Closing": "Fade" and "Shrink",
    /// 0.2 s each, and out again to "Open". The machine carries a state-machine event behaviour
    /// when asked.
    /// </summary>
    private static AnimatorController ClosingController(bool withEvents = true)
    {
        var c = new AnimatorController();
        c.AddParameter("Close", AnimatorControllerParameterType.Trigger);
        var open = c.BaseStateMachine.AddState("Open");
        var closing = c.BaseStateMachine.AddStateMachine("Closing");
        var fade = closing.AddState("Fade", 0.2f);
        var shrink = closing.AddState("Shrink", 0.2f);
        // The transition targets the machine, not a state, so the animator enters it at its first
        // state, "Fade".
        open.AddTransition(closing).When("Close");
        // With exit times and no conditions, both states run their length and move on by
        // themselves, so one "Close" passes through the machine in about 0.4 s.
        fade.AddTransition(shrink).HasExitTime = true;
        shrink.AddExitTransition().HasExitTime = true;
        // Without this behaviour nothing reports entering or leaving the machine, which is the
        // case the last test needs.
        if (withEvents) closing.AddBehaviour<StateMachineEventBehaviour>();
        return c;
    }

    /// <summary>
    /// The object's name matters to the long-wait test, which looks for it in the warning.
    /// </summary>
    private static Animator NewAnimator(AnimatorController controller, string name = "View")
    {
        var animator = new SceneObject(name).AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    // ---- SelectButton

    [Fact]
    public void Select_button_ends_with_the_first_button_clicked_and_leaves_no_listener_behind()
    {
        var first = NewButton("First");
        var second = NewButton("Second");

        var selection = UIUtils.SelectButton(CancellationToken.None, first, second);
        // The listeners must be attached during the call itself; no frame is stepped before the
        // press.
        Assert.Equal((1, 1), (first.OnClick.ListenerCount, second.OnClick.ListenerCount));
        second.Press();

        Assert.Same(second, selection.Result);
        Assert.Equal((0, 0), (first.OnClick.ListenerCount, second.OnClick.ListenerCount));
        // A click after the selection has ended must neither change the result nor throw.
        first.Press();
        Assert.Same(second, selection.Result);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Select_button_ends_as_cancelled_by_its_token_and_leaves_no_listener_behind(bool cancelledBeforeTheCall)
    {
        var button = NewButton("Button");
        using var source = new CancellationTokenSource();
        if (cancelledBeforeTheCall) source.Cancel();

        var selection = UIUtils.SelectButton(source.Token, button);
        // When the token was cancelled before the call, this second Cancel does nothing, so both
        // cases share the checks below.
        source.Cancel();

        Assert.True(selection.IsCanceled);
        Assert.Equal(0, button.OnClick.ListenerCount);
        button.Press();
        Assert.True(selection.IsCanceled);
    }

    [Fact]
    public void An_awaiting_caller_sees_the_cancellation_and_a_call_without_buttons_ends_only_by_it()
    {
        using var source = new CancellationTokenSource();
        Exception? seen = null;
        var flow = _host.Start(async () =>
        {
            // The exception is caught inside the flow to show what an awaiting caller gets, not
            // just the state of the task.
            try { await UIUtils.SelectButton(source.Token); }
            catch (Exception e) { seen = e; }
        });
        // With no buttons there is nothing to click, so the selection must still be pending after
        // ten frames.
        _host.StepFrames(10);
        Assert.False(flow.IsCompleted);

        source.Cancel();
        _host.Step();

        Assert.IsAssignableFrom<OperationCanceledException>(seen);
    }

    [Fact]
    public void Selecting_again_on_the_same_buttons_attaches_only_the_new_calls_listeners()
    {
        var first = NewButton("First");
        var second = NewButton("Second");
        first.OnClick.AddListener(() => { }); // a listener of the view itself stays
        UIUtils.SelectButton(CancellationToken.None, first, second);
        // Ends the first selection, which must take its listeners off both buttons, including the
        // one that was not pressed.
        first.Press();

        var again = UIUtils.SelectButton(CancellationToken.None, first, second);

        // The first button has the view's own listener plus the new one, the second only the new
        // one. Leftovers from the first call would make this (3, 2).
        Assert.Equal((2, 1), (first.OnClick.ListenerCount, second.OnClick.ListenerCount));
        second.Press();
        Assert.Same(second, again.Result);
        // Only listeners added by the helper are removed: the view's own one remains, so clearing
        // the whole event would fail here.
        Assert.Equal((1, 0), (first.OnClick.ListenerCount, second.OnClick.ListenerCount));
    }

    // ---- WaitForAnimationState

    [Fact]
    public void Waiting_for_the_state_already_playing_ends_on_the_next_frame_not_at_once()
    {
        var animator = NewAnimator(ClosingController());
        _host.Step();

        var wait = _host.Start(() => UIUtils.WaitForAnimationState(animator, "Open"));

        // The state already matches, but the wait looks at it on an update and not during the
        // call.
        Assert.False(wait.IsCompleted);
        _host.Step();
        Assert.True(wait.IsCompletedSuccessfully);
    }

    [Theory]
    [InlineData("Closing.Fade", true)]
    [InlineData("Fade", false)] // the short name of a state in a sub-machine never matches
    [InlineData("Base Layer.Closing.Fade", false)] // the layer's name is added, not looked for
    public void The_state_is_matched_by_its_path_below_the_base_layer(string stateName, bool ends)
    {
        var animator = NewAnimator(ClosingController());
        _host.Step();
        var wait = _host.Start(() => UIUtils.WaitForAnimationState(animator, stateName));
        // Three frames in "Open" make sure that the wait does not end before the trigger is set.
        _host.StepFrames(3, 0.05f);
        Assert.False(wait.IsCompleted);

        animator.SetTrigger("Close");
        _host.StepFrames(2, 0.05f); // the animator enters Fade, the next update sees it

        // Proves that the animator really is in Fade, so a wait that is still pending is due to
        // the name given and not to the timing.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.Closing.Fade"));
        Assert.Equal(ends, wait.IsCompletedSuccessfully);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_wait_ends_as_cancelled_by_its_token_or_when_the_animators_object_is_destroyed(bool destroy)
    {
        var animator = NewAnimator(ClosingController());
        using var source = new CancellationTokenSource();
        // The graph has no state "Never", so only the token or the destruction can end this wait.
        var wait = _host.Start(() => UIUtils.WaitForAnimationState(animator, "Never", source.Token));
        _host.StepFrames(3);

        // In the destroy case the token is never cancelled, yet the task must end as cancelled and
        // not as faulted or completed.
        if (destroy) SceneObject.Destroy(animator.SceneObject);
        else source.Cancel();
        _host.StepFrames(2);

        Assert.True(wait.IsCanceled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_long_wait_is_reported_once_after_five_seconds_in_a_development_build_only(bool developmentBuild)
    {
        _host.IsDevelopmentBuild = developmentBuild;
        var animator = NewAnimator(ClosingController(), "Chest");
        // "Open" lies in the base machine and not in "Closing", so this path never matches and the
        // wait goes on for the whole test.
        var wait = _host.Start(() => UIUtils.WaitForAnimationState(animator, "Closing.Open"));

        // 19 frames of 0.25 s make 4.75 s, just short of the five-second limit.
        _host.StepFrames(19, 0.25f);
        Assert.Empty(_log.Messages(LogLevel.Warning));
        // The total is now 39 × 0.25 = 9.75 s. A warning repeated on the frames after the limit
        // would break the single-warning check below.
        _host.StepFrames(20, 0.25f);

        var warnings = _log.Messages(LogLevel.Warning);
        Assert.False(wait.IsCompleted);
        if (!developmentBuild)
        {
            Assert.Empty(warnings);
            return;
        }
        // The warning must name the object and the full path, including the layer name that the
        // helper put in front.
        var warning = Assert.Single(warnings);
        Assert.Contains("\"Chest\"", warning);
        Assert.Contains("\"Base Layer.Closing.Open\"", warning);
    }

    // ---- GetAsyncStateMachineTrigger

    [Fact]
    public void Getting_the_trigger_twice_gives_one_component_whose_handlers_run_once_per_event()
    {
        var animator = NewAnimator(ClosingController());
        var trigger = UIUtils.GetAsyncStateMachineTrigger(animator);
        Assert.Same(trigger, UIUtils.GetAsyncStateMachineTrigger(animator));
        Assert.Single(animator.SceneObject.GetComponents<AsyncStateMachineTrigger>());

        // A wait made while the exit is being reported waits for the next exit, unless the
        // handler runs a second time for the same exit.
        Task<Animator>? next = null;
        var exits = 0;
        // ExecuteSynchronously runs the continuation while the exit is still being reported. A
        // continuation queued for later would make the second wait too late to notice a doubled
        // handler.
        trigger.OnStateMachineExitAsync(CancellationToken.None).ContinueWith(_ =>
        {
            exits++;
            next = trigger.OnStateMachineExitAsync(CancellationToken.None);
        }, TaskContinuationOptions.ExecuteSynchronously);
        animator.SetTrigger("Close");
        // Six frames of 0.1 s cover the two 0.2 s states, so the machine is entered and left once.
        _host.StepFrames(6, 0.1f);

        Assert.Equal(1, exits);
        Assert.NotNull(next);
        Assert.False(next.IsCompleted);
    }

    [Fact]
    public void Each_animator_of_one_controller_reports_to_its_own_trigger_and_copies_start_without_subscribers()
    {
        var controller = ClosingController();
        // This is the behaviour stored in the controller; the animators run copies of it.
        var template = (StateMachineEventBehaviour)controller.BaseStateMachine.StateMachines[0].Behaviours[0];
        var templateHeard = 0;
        // Subscribed before the animators are made, so a copy that carried its subscribers along
        // would raise this count.
        template.OnStateMachineEnterEvent += _ => templateHeard++;
        var first = NewAnimator(controller, "First");
        var second = NewAnimator(controller, "Second");
        var firstTrigger = UIUtils.GetAsyncStateMachineTrigger(first);
        var secondTrigger = UIUtils.GetAsyncStateMachineTrigger(second);
        var firstEnter = firstTrigger.OnStateMachineEnterAsync(CancellationToken.None);
        var secondEnter = secondTrigger.OnStateMachineEnterAsync(CancellationToken.None);

        second.SetTrigger("Close");
        _host.StepFrames(2, 0.1f);

        // The result is the animator that entered the machine. The first animator shares the
        // controller but was not triggered, so its wait stays open.
        Assert.Same(second, secondEnter.Result);
        Assert.False(firstEnter.IsCompleted);
        Assert.Equal(0, templateHeard);
    }

    [Fact]
    public void An_animator_without_a_state_machine_event_behaviour_fails_and_gets_no_trigger()
    {
        var animator = NewAnimator(ClosingController(withEvents: false));

        var error = Assert.Throws<InvalidOperationException>(() => UIUtils.GetAsyncStateMachineTrigger(animator));

        Assert.Contains(nameof(StateMachineEventBehaviour), error.Message);
        // The check for the behaviour must come before the component is added, or a failed call
        // would leave a trigger behind that never fires.
        Assert.Null(animator.GetComponent<AsyncStateMachineTrigger>());
    }
}
