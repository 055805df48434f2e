namespace Platform.Animation;

/// <summary>A named, timed node of a state machine, with its outgoing transitions and behaviours.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> _transitions = new();
    private readonly List<StateMachineBehaviour> _behaviours = new();
    private float _length;

    internal AnimatorState(AnimatorStateMachine machine, string name, float length, bool loop)
    {
        Machine = machine;
        Name = name;
        Length = length;
        Loop = loop;
        FullPath = machine.FullPath + "." + name;
        FullPathHash = Animator.StringToHash(FullPath);
        NameHash = Animator.StringToHash(name);
    }

    public AnimatorStateMachine Machine { get; }
    public string Name { get; }

    /// <summary>The layer's name, the nested machines' names and the state's name, joined by dots ("Base Layer.Show").</summary>
    public string FullPath { get; }

    public int FullPathHash { get; }
    public int NameHash { get; }

    /// <summary>Seconds one play of the state lasts; 0 makes it end at once.</summary>
    public float Length
    {
        get => _length;
        set
        {
            if (!(value >= 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A state's length is a finite number of seconds, 0 or more.");
            _length = value;
        }
    }

    /// <summary>Whether the state plays again from its start when it reaches its end.</summary>
    public bool Loop { get; set; }

    public IReadOnlyList<AnimatorStateTransition> Transitions => _transitions;
    public IReadOnlyList<StateMachineBehaviour> Behaviours => _behaviours;

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        Machine.CheckSameLayer(destination.Machine);
        var t = new AnimatorStateTransition(Machine, this, destination, null, false);
        _transitions.Add(t);
        return t;
    }

    /// <summary>A transition into <paramref name="destination"/> through its entry.</summary>
    public AnimatorStateTransition AddTransition(AnimatorStateMachine destination)
    {
        Machine.CheckSameLayer(destination);
        var t = new AnimatorStateTransition(Machine, this, null, destination, false);
        _transitions.Add(t);
        return t;
    }

    /// <summary>A transition that leaves this state's machine (see <see cref="AnimatorStateMachine"/>).</summary>
    public AnimatorStateTransition AddExitTransition()
    {
        var t = new AnimatorStateTransition(Machine, this, null, null, true);
        _transitions.Add(t);
        return t;
    }

    /// <summary>Tells <paramref name="behaviour"/> (its copy in each animator) when this state is entered, updated and left.</summary>
    public T AddBehaviour<T>(T behaviour) where T : StateMachineBehaviour
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        _behaviours.Add(behaviour);
        return behaviour;
    }

    public T AddBehaviour<T>() where T : StateMachineBehaviour, new() => AddBehaviour(new T());

    public override string ToString() => FullPath;
}
