using Platform.Animation;

namespace Kelvrane.Engine;

/// <summary>
/// A state-machine behaviour that raises events with the animator when the state machine
/// carrying it is entered and when it is left.
/// </summary>
/// <remarks>
/// <see cref="UIUtils.GetAsyncStateMachineTrigger"/> connects these events to the animator's
/// <see cref="AsyncStateMachineTrigger"/>, so code can await them. Each animator plays with its
/// own copy of the behaviour, which starts without subscribers; subscribe on the copy found with
/// <see cref="Animator.GetBehaviour{T}"/>.
/// </remarks>
public sealed class StateMachineEventBehaviour : StateMachineBehaviour
{
    /// <summary>Raised after the machine is entered.</summary>
    public event Action<Animator>? OnStateMachineEnterEvent;

    /// <summary>Raised as the machine is left.</summary>
    public event Action<Animator>? OnStateMachineExitEvent;

    public override void OnStateMachineEnter(Animator animator, int stateMachinePathHash)
    {
        base.OnStateMachineEnter(animator, stateMachinePathHash);
        OnStateMachineEnterEvent?.Invoke(animator);
    }

    public override void OnStateMachineExit(Animator animator, int stateMachinePathHash)
    {
        OnStateMachineExitEvent?.Invoke(animator);
        base.OnStateMachineExit(animator, stateMachinePathHash);
    }

    protected override StateMachineBehaviour Clone()
    {
        var copy = (StateMachineEventBehaviour)base.Clone();
        copy.OnStateMachineEnterEvent = null;
        copy.OnStateMachineExitEvent = null;
        return copy;
    }
}
