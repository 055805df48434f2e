/*
 * Checks that waits on the enter and exit of an animator state machine complete, cancel and stay
 * apart as they should. The constructor builds the controller, takes the trigger from the animator
 * and steps one frame; the tests then register waits, play the machine with Close and Finish, and
 * look at the returned tasks between those calls. Time moves only when the headless host steps
 * frames, so the order of waits, Close and Finish decides which event a wait can see.
 */
using Platform.Animation;
using Platform.Hosting;
using Platform.Scene;

namespace Kelvrane.Engine.Tests.Services;

public sealed class AsyncStateMachineTriggerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Animator _animator;
    private readonly AsyncStateMachineTrigger _trigger;

    /// <summary>
    /// A view that idles in "Open" until "Close" is set, then plays the "Closing" machine (two
    /// states of 0.2 s) and leaves it; the event behaviour on "Closing", connected through
    /// <see cref="UIUtils.GetAsyncStateMachineTrigger"/>, reports its enter and exit.
    /// </summary>
    public AsyncStateMachineTriggerTests()
    {
        var c = new AnimatorController();
        c.AddParameter("Close", AnimatorControllerParameterType.Trigger);
        var open = c.BaseStateMachine.AddState("Open");
        var closing = c.BaseStateMachine.AddStateMachine("Closing");
        var fade = closing.AddState("Fade", 0.2f);
        var shrink = closing.AddState("Shrink", 0.2f);
        open.AddTransition(closing).When("Close");
        fade.AddTransition(shrink).HasExitTime = true;
        shrink.AddExitTransition().HasExitTime = true;
        closing.AddBehaviour<StateMachineEventBehaviour>();

        var view = new SceneObject("View");
        _animator = view.AddComponent<Animator>();
        _animator.Controller = c;
        _trigger = UIUtils.GetAsyncStateMachineTrigger(_animator);
        // Runs before the test bodies, so that play has begun in Open when Close sets the trigger;
        // the transition to Closing starts from that state.
        _host.StepFrames(1, 0.1f);
    }

    public void Dispose() => _host.Dispose();

    private void Close()
    {
        _animator.SetTrigger("Close");
        _host.StepFrames(1, 0.1f); // enters Closing
    }

    /// <summary>
    /// Five frames of 0.1 s give 0.5 s, more than the 0.4 s that Fade and Shrink last together.
    /// Longer states in the constructor would need more frames here.
    /// </summary>
    private void Finish() => _host.StepFrames(5, 0.1f); // leaves Closing, back in Open

    [Fact]
    public void An_awaited_exit_resumes_the_flow_with_the_animator_after_the_machine_is_left()
    {
        Animator? result = null;
        // The flow runs up to the await inside this call, so the wait is registered before Close
        // is called.
        var flow = _host.Start(async () => result = await _trigger.OnStateMachineExitAsync(CancellationToken.None));

        Close();
        Assert.False(flow.IsCompleted);
        Finish();

        Assert.True(flow.IsCompletedSuccessfully);
        Assert.Same(_animator, result);
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("Open"));
    }

    [Fact]
    public void Enter_and_exit_waits_are_kept_apart_and_a_later_wait_waits_for_the_next_event()
    {
        var enter = _trigger.OnStateMachineEnterAsync(CancellationToken.None);
        var exit = _trigger.OnStateMachineExitAsync(CancellationToken.None);

        Close();
        Assert.Same(_animator, enter.Result);
        Assert.False(exit.IsCompleted);

        // Registered after the enter event has passed, so it must stay pending through the exit
        // and complete only at the second Close.
        var secondEnter = _trigger.OnStateMachineEnterAsync(CancellationToken.None);
        Finish();
        Assert.Same(_animator, exit.Result);
        Assert.False(secondEnter.IsCompleted);

        Close();
        Assert.True(secondEnter.IsCompletedSuccessfully);
    }

    [Fact]
    public void Of_two_exit_waits_a_cancelled_one_is_left_out_of_the_next_exit()
    {
        using var source = new CancellationTokenSource();
        var cancelled = _trigger.OnStateMachineExitAsync(source.Token);
        var kept = _trigger.OnStateMachineExitAsync(CancellationToken.None);

        source.Cancel();
        Assert.True(cancelled.IsCanceled);
        Close();
        Finish();

        Assert.Same(_animator, kept.Result);
        // Zero shows that neither the completed wait nor the cancelled one stays in the trigger's
        // list.
        Assert.Equal(0, _trigger.PendingCount);
    }

    [Fact]
    public void Destroying_the_trigger_cancels_what_is_pending_and_later_waits_at_once()
    {
        var enter = _trigger.OnStateMachineEnterAsync(CancellationToken.None);
        var exit = _trigger.OnStateMachineExitAsync(CancellationToken.None);

        SceneObject.Destroy(_trigger);
        // The checks follow one more frame, so the test does not ask for cancellation within the
        // Destroy call itself.
        _host.StepFrames(1, 0.1f);

        Assert.True(enter.IsCanceled && exit.IsCanceled);
        // A wait made after destruction has no event left to complete it, so it must come back
        // already cancelled instead of hanging its caller.
        Assert.True(_trigger.OnStateMachineExitAsync(CancellationToken.None).IsCanceled);
        Close(); // the behaviour reports to a trigger that is gone, and play goes on
        Finish();
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("Open"));
    }
}
