namespace Platform.Animation;

/// <summary>
/// Code told of an animator's play: attached to a state, it hears that state's enter, update and
/// exit; attached to a state machine, it hears those of every state inside and when the machine
/// itself is entered and left.
/// </summary>
/// <remarks>
/// The instance given to the controller is a template: each animator plays with its own copy,
/// made by <see cref="Clone"/> (a shallow copy unless overridden), found with
/// <see cref="Animator.GetBehaviour{T}"/>. A callback that throws is logged; play goes on.
/// </remarks>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>Every animator tick while the state plays (also while it is the source or destination of a transition).</summary>
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    public virtual void OnStateMachineEnter(Animator animator, int stateMachinePathHash) { }

    public virtual void OnStateMachineExit(Animator animator, int stateMachinePathHash) { }

    /// <summary>The copy an animator plays with.</summary>
    protected internal virtual StateMachineBehaviour Clone() => (StateMachineBehaviour)MemberwiseClone();
}
