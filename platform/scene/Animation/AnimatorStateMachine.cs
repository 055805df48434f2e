namespace Platform.Animation;

/// <summary>
/// A state machine of a controller layer: states, nested state machines, transitions from any of
/// its states, and the behaviours told when it is entered and left.
/// </summary>
/// <remarks>
/// Entering a machine (at the start, or by a transition to it) plays its default state: the one
/// set with <see cref="DefaultState"/>, else its first state, else the entry of its first nested
/// machine. An exit transition leaves the machine of its source; play goes on at the entry of the
/// parent machine, and a layer's root machine, when left, is entered again.
/// </remarks>
public sealed class AnimatorStateMachine
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorStateMachine> _machines = new();
    private readonly List<AnimatorStateTransition> _anyStateTransitions = new();
    private readonly List<StateMachineBehaviour> _behaviours = new();
    private AnimatorState? _defaultState;

    internal AnimatorStateMachine(AnimatorControllerLayer layer, AnimatorStateMachine? parent, string name)
    {
        Layer = layer;
        Parent = parent;
        Name = name;
        FullPath = parent is null ? name : parent.FullPath + "." + name;
        FullPathHash = Animator.StringToHash(FullPath);
        Depth = parent is null ? 0 : parent.Depth + 1;
        Chain = new AnimatorStateMachine[Depth + 1];
        for (var m = this; m is not null; m = m.Parent) Chain[m.Depth] = m;
    }

    public AnimatorControllerLayer Layer { get; }
    public AnimatorStateMachine? Parent { get; }
    public string Name { get; }

    /// <summary>The layer's name and the names of the machines down to this one, joined by dots.</summary>
    public string FullPath { get; }

    public int FullPathHash { get; }
    internal int Depth { get; }

    /// <summary>The machines from the layer's root down to this one.</summary>
    internal AnimatorStateMachine[] Chain { get; }

    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorStateMachine> StateMachines => _machines;
    public IReadOnlyList<AnimatorStateTransition> AnyStateTransitions => _anyStateTransitions;
    public IReadOnlyList<StateMachineBehaviour> Behaviours => _behaviours;

    /// <summary>The state played when the machine is entered; a state of this machine or of one nested in it.</summary>
    public AnimatorState? DefaultState
    {
        get => _defaultState;
        set
        {
            if (value is not null && !Contains(value)) throw new ArgumentException($"State '{value.FullPath}' is not inside state machine '{FullPath}'.", nameof(value));
            _defaultState = value;
        }
    }

    /// <param name="length">Seconds one play of the state lasts.</param>
    public AnimatorState AddState(string name, float length = 1f, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (name.Contains('.')) throw new ArgumentException("A state name may not contain '.'.", nameof(name));
        if (_states.Exists(s => s.Name == name) || _machines.Exists(m => m.Name == name))
            throw new ArgumentException($"State machine '{FullPath}' already holds '{name}'.", nameof(name));
        var state = new AnimatorState(this, name, length, loop);
        _states.Add(state);
        return state;
    }

    public AnimatorStateMachine AddStateMachine(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (name.Contains('.')) throw new ArgumentException("A state machine name may not contain '.'.", nameof(name));
        if (_states.Exists(s => s.Name == name) || _machines.Exists(m => m.Name == name))
            throw new ArgumentException($"State machine '{FullPath}' already holds '{name}'.", nameof(name));
        var machine = new AnimatorStateMachine(Layer, this, name);
        _machines.Add(machine);
        return machine;
    }

    /// <summary>A transition tested, before the current state's own, whenever the current state is inside this machine.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        CheckSameLayer(destination.Machine);
        var t = new AnimatorStateTransition(this, null, destination, null, false);
        _anyStateTransitions.Add(t);
        return t;
    }

    public AnimatorStateTransition AddAnyStateTransition(AnimatorStateMachine destination)
    {
        CheckSameLayer(destination);
        var t = new AnimatorStateTransition(this, null, null, destination, false);
        _anyStateTransitions.Add(t);
        return t;
    }

    /// <summary>Tells <paramref name="behaviour"/> (its copy in each animator) when this machine is entered and left, and of every state inside it.</summary>
    public T AddBehaviour<T>(T behaviour) where T : StateMachineBehaviour
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        _behaviours.Add(behaviour);
        return behaviour;
    }

    public T AddBehaviour<T>() where T : StateMachineBehaviour, new() => AddBehaviour(new T());

    /// <summary>Whether <paramref name="state"/> is in this machine or one nested in it.</summary>
    public bool Contains(AnimatorState state)
    {
        for (var m = state.Machine; m is not null; m = m.Parent)
            if (m == this) return true;
        return false;
    }

    public bool Contains(AnimatorStateMachine machine)
    {
        for (var m = machine; m is not null; m = m.Parent)
            if (m == this) return true;
        return false;
    }

    /// <summary>The state entering this machine plays; null when it holds no state at all.</summary>
    public AnimatorState? ResolveEntry()
    {
        if (_defaultState is not null) return _defaultState;
        if (_states.Count > 0) return _states[0];
        foreach (var m in _machines)
            if (m.ResolveEntry() is { } s) return s;
        return null;
    }

    internal void CheckSameLayer(AnimatorStateMachine other)
    {
        if (other.Layer != Layer) throw new ArgumentException("A transition must stay within one layer.");
    }

    internal AnimatorState? FindByFullPath(int hash)
    {
        foreach (var s in _states) if (s.FullPathHash == hash) return s;
        foreach (var m in _machines) if (m.FindByFullPath(hash) is { } found) return found;
        return null;
    }

    internal AnimatorState? FindByShortName(int hash)
    {
        foreach (var s in _states) if (s.NameHash == hash) return s;
        foreach (var m in _machines) if (m.FindByShortName(hash) is { } found) return found;
        return null;
    }

    internal void CollectStates(List<AnimatorState> states, List<AnimatorStateMachine> machines)
    {
        machines.Add(this);
        states.AddRange(_states);
        foreach (var m in _machines) m.CollectStates(states, machines);
    }

    public override string ToString() => FullPath;
}
