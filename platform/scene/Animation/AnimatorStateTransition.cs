namespace Platform.Animation;

/// <summary>
/// A transition from a state (or from any state of a machine) to a state, into a machine, or out
/// of the source's machine, taken when all its conditions hold and its exit time has come.
/// </summary>
/// <remarks>
/// With <see cref="HasExitTime"/>, the transition waits until the source's normalized time reaches
/// <see cref="ExitTime"/>; in a looping state an exit time below 1 is met once in every loop, when
/// the play passes it. The triggers its conditions use are reset when it is taken. During
/// <see cref="Duration"/> seconds both states play; no other transition is tested meanwhile. Exit
/// transitions take no time.
/// </remarks>
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> _conditions = new();
    private float _duration;

    internal AnimatorStateTransition(AnimatorStateMachine owner, AnimatorState? source, AnimatorState? destinationState, AnimatorStateMachine? destinationMachine, bool isExit)
    {
        Owner = owner;
        Source = source;
        DestinationState = destinationState;
        DestinationStateMachine = destinationMachine;
        IsExit = isExit;
    }

    /// <summary>The machine the transition belongs to; for an exit transition, the machine it leaves.</summary>
    public AnimatorStateMachine Owner { get; }

    /// <summary>The source state; null for a transition from any state.</summary>
    public AnimatorState? Source { get; }

    public AnimatorState? DestinationState { get; }
    public AnimatorStateMachine? DestinationStateMachine { get; }
    public bool IsExit { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    public bool HasExitTime { get; set; }

    /// <summary>Normalized time of the source at which the transition may be taken.</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Seconds during which source and destination both play.</summary>
    public float Duration
    {
        get => _duration;
        set
        {
            if (!(value >= 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A transition's duration is a finite number of seconds, 0 or more.");
            _duration = value;
        }
    }

    /// <summary>Normalized time at which the destination starts.</summary>
    public float Offset { get; set; }

    /// <summary>For a transition from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>Adds a condition on the controller's parameter <paramref name="parameter"/>.</summary>
    /// <exception cref="ArgumentException">The parameter is unknown or the mode does not fit its type.</exception>
    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        var p = Owner.Layer.Controller.FindParameter(parameter)
            ?? throw new ArgumentException($"The controller has no parameter named '{parameter}'.", nameof(parameter));
        var fits = p.Type switch
        {
            AnimatorControllerParameterType.Trigger => mode == AnimatorConditionMode.If,
            AnimatorControllerParameterType.Bool => mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot,
            AnimatorControllerParameterType.Float => mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less,
            _ => mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less or AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual,
        };
        if (!fits) throw new ArgumentException($"Condition {mode} does not apply to the {p.Type} parameter '{parameter}'.", nameof(mode));
        _conditions.Add(new AnimatorCondition(p, mode, threshold));
        return this;
    }

    /// <summary>The same as <see cref="AddCondition(AnimatorConditionMode, float, string)"/> with mode If: a set trigger or a true bool.</summary>
    public AnimatorStateTransition When(string parameter) => AddCondition(AnimatorConditionMode.If, 0, parameter);
}
