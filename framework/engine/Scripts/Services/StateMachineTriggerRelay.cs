using Platform.Animation;

namespace Kelvrane.Engine;

/// <summary>
/// A state-machine behaviour that reports the enter and exit of the machine carrying it to the
/// <see cref="AsyncStateMachineTrigger"/> on the animator's object, if there is one.
/// </summary>
public sealed class StateMachineTriggerRelay : StateMachineBehaviour
{
    public override void OnStateMachineEnter(Animator animator, int stateMachinePathHash)
    {
        if (animator.GetComponent<AsyncStateMachineTrigger>() is { IsDestroyed: false } trigger) trigger.SetEnterResult(animator);
    }

    public override void OnStateMachineExit(Animator animator, int stateMachinePathHash)
    {
        if (animator.GetComponent<AsyncStateMachineTrigger>() is { IsDestroyed: false } trigger) trigger.SetExitResult(animator);
    }
}
