using Platform.Runtime.Logging;
using Platform.Scene;

namespace Platform.Animation;

/// <summary>
/// A component that plays an <see cref="AnimatorController"/>: each layer's state machine moves
/// from state to state as time passes and parameters change, telling the state-machine behaviours.
/// </summary>
/// <remarks>
/// The host's <see cref="AnimatorSystem"/> ticks it in the Tweens phase with the scaled frame
/// time times <see cref="Speed"/>. Per layer and tick: at the first tick the root machine is
/// entered and its default state (or the state asked for by <see cref="Play"/>) begins; a pending
/// <see cref="Play"/> is applied; time advances and the playing states are updated; then either a
/// running transition goes on, or the first transition whose conditions hold is taken (any-state
/// transitions first, from the root machine inwards, then the current state's own). A transition
/// enters its destination (and the machines it lies in) when it begins and exits its source (and
/// the machines only the source was in) when it ends; one without duration ends at once, exiting
/// the source before the destination is entered. Disabling the animator stops it; enabling it
/// again starts every layer afresh, parameters keeping their values. Setting an unknown parameter
/// or playing an unknown state does nothing but log a warning (unless <see cref="LogWarnings"/>
/// is off). A tick allocates nothing.
/// </remarks>
public sealed class Animator : Behaviour
{
    private AnimatorController? _controller;
    private ParameterValue[] _values = [];
    private readonly Dictionary<int, int> _parameterByHash = new();
    private LayerPlayer[] _layers = [];
    private readonly Dictionary<object, StateMachineBehaviour[]> _copies = new();
    private readonly List<StateMachineBehaviour> _allCopies = new();
    private AnimatorSystem? _system;
    private bool _played;
    internal int SystemSlot = -1;

    /// <summary>A stable hash of <paramref name="name"/>, by which parameters and states may be named.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        unchecked
        {
            var hash = (int)2166136261;
            foreach (var c in name) hash = (hash ^ c) * 16777619;
            return hash;
        }
    }

    /// <summary>The controller played; setting it starts every layer afresh with the parameters' defaults.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            Bind();
        }
    }

    /// <summary>Multiplies the time the animator advances by.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Whether unknown parameters and states are reported in the log.</summary>
    public bool LogWarnings { get; set; } = true;

    public int LayerCount => _layers.Length;

    public void SetTrigger(string name) => SetFlag(name, StringToHash(name), AnimatorControllerParameterType.Trigger, true, nameof(SetTrigger));
    public void SetTrigger(int hash) => SetFlag(null, hash, AnimatorControllerParameterType.Trigger, true, nameof(SetTrigger));
    public void ResetTrigger(string name) => SetFlag(name, StringToHash(name), AnimatorControllerParameterType.Trigger, false, nameof(ResetTrigger));
    public void ResetTrigger(int hash) => SetFlag(null, hash, AnimatorControllerParameterType.Trigger, false, nameof(ResetTrigger));
    public void SetBool(string name, bool value) => SetFlag(name, StringToHash(name), AnimatorControllerParameterType.Bool, value, nameof(SetBool));
    public void SetBool(int hash, bool value) => SetFlag(null, hash, AnimatorControllerParameterType.Bool, value, nameof(SetBool));

    public void SetFloat(string name, float value) => SetFloat(name, StringToHash(name), value);
    public void SetFloat(int hash, float value) => SetFloat(null, hash, value);

    public void SetInteger(string name, int value) => SetInteger(name, StringToHash(name), value);
    public void SetInteger(int hash, int value) => SetInteger(null, hash, value);

    public bool GetBool(string name) => Find(name, StringToHash(name), AnimatorControllerParameterType.Bool, nameof(GetBool)) is var i and >= 0 && _values[i].Flag;
    public float GetFloat(string name) => Find(name, StringToHash(name), AnimatorControllerParameterType.Float, nameof(GetFloat)) is var i and >= 0 ? _values[i].Float : 0;
    public int GetInteger(string name) => Find(name, StringToHash(name), AnimatorControllerParameterType.Int, nameof(GetInteger)) is var i and >= 0 ? _values[i].Int : 0;

    /// <summary>Whether the trigger is set and waiting for a transition.</summary>
    public bool IsTriggerSet(string name) => Find(name, StringToHash(name), AnimatorControllerParameterType.Trigger, nameof(IsTriggerSet)) is var i and >= 0 && _values[i].Flag;

    /// <summary>The state layer <paramref name="layerIndex"/> plays; during a transition, its source.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        var layer = Layer(layerIndex);
        return layer is null ? default : new AnimatorStateInfo(layer.Current, layer.Time);
    }

    /// <summary>The destination of the layer's running transition; empty when none runs.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        var layer = Layer(layerIndex);
        return layer?.Next is null ? default : new AnimatorStateInfo(layer.Next, layer.NextTime);
    }

    public bool IsInTransition(int layerIndex) => Layer(layerIndex)?.Next is not null;

    /// <summary>
    /// Plays the state named <paramref name="stateName"/> (full path, path below the layer, or
    /// short name) from <paramref name="normalizedTime"/> at the next tick, ending any transition.
    /// Layer -1: the first layer that has such a state.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        if (_controller is null)
        {
            Warn($"Animator.Play: no controller to play state '{stateName}' in.");
            return;
        }
        for (var i = layer < 0 ? 0 : layer; i < (layer < 0 ? _layers.Length : layer + 1); i++)
        {
            if (i >= _layers.Length) break;
            if (_controller.Layers[i].FindState(stateName) is not { } state) continue;
            _layers[i].PendingPlay = state;
            _layers[i].PendingTime = normalizedTime;
            return;
        }
        Warn($"Animator.Play: state '{stateName}' could not be found.");
    }

    /// <summary>This animator's first copy of a behaviour of type <typeparamref name="T"/>, or null.</summary>
    public T? GetBehaviour<T>() where T : StateMachineBehaviour
    {
        foreach (var b in _allCopies)
            if (b is T t) return t;
        return null;
    }

    public T[] GetBehaviours<T>() where T : StateMachineBehaviour
    {
        var found = new List<T>();
        foreach (var b in _allCopies)
            if (b is T t) found.Add(t);
        return found.ToArray();
    }

    protected override void OnEnable()
    {
        if (_played) Restart();
        _system = SceneObject.World.Host.Animators;
        _system.Add(this);
    }

    protected override void OnDisable()
    {
        _system?.Remove(this);
        _system = null;
    }

    /// <summary>Advances the animator by <paramref name="deltaTime"/> scaled seconds (times <see cref="Speed"/>).</summary>
    internal void Tick(float deltaTime)
    {
        if (_controller is null) return;
        _played = true;
        var delta = deltaTime * Speed;
        for (var i = 0; i < _layers.Length; i++) TickLayer(_layers[i], delta);
    }

    private void Bind()
    {
        _parameterByHash.Clear();
        _copies.Clear();
        _allCopies.Clear();
        _played = false;
        if (_controller is null)
        {
            _values = [];
            _layers = [];
            return;
        }
        var parameters = _controller.Parameters;
        _values = new ParameterValue[parameters.Count];
        for (var i = 0; i < parameters.Count; i++)
        {
            var p = parameters[i];
            _parameterByHash[p.NameHash] = i;
            _values[i] = new ParameterValue { Float = p.DefaultFloat, Int = p.DefaultInt, Flag = p.Type == AnimatorControllerParameterType.Bool && p.DefaultBool };
        }
        _layers = new LayerPlayer[_controller.Layers.Count];
        var states = new List<AnimatorState>();
        var machines = new List<AnimatorStateMachine>();
        for (var i = 0; i < _layers.Length; i++)
        {
            var layer = _controller.Layers[i];
            _layers[i] = new LayerPlayer(layer);
            states.Clear();
            machines.Clear();
            layer.StateMachine.CollectStates(states, machines);
            foreach (var m in machines) Copy(m, m.Behaviours);
            foreach (var s in states) Copy(s, s.Behaviours);
        }
        Restart();
    }

    private void Copy(object node, IReadOnlyList<StateMachineBehaviour> templates)
    {
        if (templates.Count == 0) return;
        var copies = new StateMachineBehaviour[templates.Count];
        for (var i = 0; i < copies.Length; i++)
        {
            copies[i] = templates[i].Clone();
            _allCopies.Add(copies[i]);
        }
        _copies[node] = copies;
    }

    private void Restart()
    {
        foreach (var layer in _layers) layer.Reset();
        for (var i = 0; i < _values.Length; i++)
            if (_controller!.Parameters[i].Type == AnimatorControllerParameterType.Trigger) _values[i].Flag = false;
    }

    private LayerPlayer? Layer(int index)
    {
        if (_controller is null) return null;
        if ((uint)index >= (uint)_layers.Length) throw new ArgumentOutOfRangeException(nameof(index), index, $"The controller has {_layers.Length} layer(s).");
        return _layers[index];
    }

    private int Find(string? name, int hash, AnimatorControllerParameterType type, string method)
    {
        if (_parameterByHash.TryGetValue(hash, out var index) && _controller!.Parameters[index].Type == type) return index;
        if (LogWarnings) Warn($"Animator.{method}: parameter '{name ?? hash.ToString()}' does not exist as a {type}.");
        return -1;
    }

    private void SetFlag(string? name, int hash, AnimatorControllerParameterType type, bool value, string method)
    {
        var i = Find(name, hash, type, method);
        if (i >= 0) _values[i].Flag = value;
    }

    private void SetFloat(string? name, int hash, float value)
    {
        var i = Find(name, hash, AnimatorControllerParameterType.Float, nameof(SetFloat));
        if (i >= 0) _values[i].Float = value;
    }

    private void SetInteger(string? name, int hash, int value)
    {
        var i = Find(name, hash, AnimatorControllerParameterType.Int, nameof(SetInteger));
        if (i >= 0) _values[i].Int = value;
    }

    private void Warn(string message)
    {
        if (LogWarnings) Log.Warning(message, this);
    }

    private void TickLayer(LayerPlayer l, float delta)
    {
        if (!l.Started)
        {
            l.Started = true;
            var first = l.PendingPlay ?? l.Layer.StateMachine.ResolveEntry();
            var firstTime = l.PendingPlay is null ? 0 : l.PendingTime * first!.Length;
            l.PendingPlay = null;
            if (first is null) return;
            l.Current = first;
            l.Time = firstTime;
            l.Fresh = true;
            EnterMachines(first, 0);
            StateEvent(Event.Enter, l, first, firstTime);
        }
        if (l.PendingPlay is { } played)
        {
            l.PendingPlay = null;
            if (l.Next is not null) FinishTransition(l);
            Switch(l, played, l.PendingTime * played.Length);
        }
        if (l.Current is not { } current) return;

        var before = Normalized(current, l.Time);
        l.Time = MathF.Max(0, l.Time + delta);
        if (l.Next is { } next)
        {
            l.NextTime = MathF.Max(0, l.NextTime + delta);
            l.TransitionElapsed += MathF.Abs(delta);
            StateEvent(Event.Update, l, current, l.Time);
            StateEvent(Event.Update, l, next, l.NextTime);
            if (l.Next == next && l.TransitionElapsed >= l.Transition!.Duration) FinishTransition(l);
            return;
        }
        StateEvent(Event.Update, l, current, l.Time);
        if (l.Current != current || l.Next is not null) return; // a behaviour played another state

        var fresh = l.Fresh;
        l.Fresh = false;
        var now = Normalized(current, l.Time);
        var chain = current.Machine.Chain;
        for (var m = 0; m < chain.Length; m++)
        {
            var any = chain[m].AnyStateTransitions;
            for (var i = 0; i < any.Count; i++)
            {
                var t = any[i];
                if (!t.CanTransitionToSelf && (t.DestinationState ?? t.DestinationStateMachine?.ResolveEntry()) == current) continue;
                if (!Holds(t, current, before, now, fresh)) continue;
                Take(l, t);
                return;
            }
        }
        var own = current.Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            if (!Holds(own[i], current, before, now, fresh)) continue;
            Take(l, own[i]);
            return;
        }
    }

    private static float Normalized(AnimatorState state, float time) => state.Length > 0 ? time / state.Length : 1;

    private bool Holds(AnimatorStateTransition t, AnimatorState source, float before, float now, bool fresh)
    {
        if (t.HasExitTime)
        {
            var exit = t.ExitTime;
            if (now < exit) return false;
            // In a loop an exit time below 1 comes round once per play: it must have been passed in this tick.
            if (source.Loop && exit < 1 && !fresh && MathF.Floor(now - exit) <= MathF.Floor(before - exit)) return false;
        }
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            ref var v = ref _values[c.Parameter.Index];
            var ok = c.Mode switch
            {
                AnimatorConditionMode.If => v.Flag,
                AnimatorConditionMode.IfNot => !v.Flag,
                AnimatorConditionMode.Greater => c.Parameter.Type == AnimatorControllerParameterType.Float ? v.Float > c.Threshold : v.Int > c.Threshold,
                AnimatorConditionMode.Less => c.Parameter.Type == AnimatorControllerParameterType.Float ? v.Float < c.Threshold : v.Int < c.Threshold,
                AnimatorConditionMode.Equals => v.Int == c.Threshold,
                _ => v.Int != c.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Take(LayerPlayer l, AnimatorStateTransition t)
    {
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
            if (conditions[i].Parameter.Type == AnimatorControllerParameterType.Trigger) _values[conditions[i].Parameter.Index].Flag = false;

        if (t.IsExit)
        {
            ExitMachine(l, t.Owner);
            return;
        }
        var target = t.DestinationState ?? t.DestinationStateMachine!.ResolveEntry();
        if (target is null) return;
        var start = t.Offset * target.Length;
        if (t.Duration <= 0)
        {
            Switch(l, target, start);
            return;
        }
        l.Next = target;
        l.NextTime = start;
        l.Transition = t;
        l.TransitionElapsed = 0;
        EnterMachines(target, CommonDepth(l.Current!, target) + 1);
        StateEvent(Event.Enter, l, target, start);
    }

    private void FinishTransition(LayerPlayer l)
    {
        var source = l.Current!;
        var target = l.Next!;
        l.Next = null;
        l.Transition = null;
        StateEvent(Event.Exit, l, source, l.Time);
        ExitMachines(source, CommonDepth(source, target) + 1);
        l.Current = target;
        l.Time = l.NextTime;
        l.Fresh = true;
    }

    /// <summary>Leaves the current state for <paramref name="target"/> at once.</summary>
    private void Switch(LayerPlayer l, AnimatorState target, float time)
    {
        var source = l.Current!;
        var common = CommonDepth(source, target);
        StateEvent(Event.Exit, l, source, l.Time);
        ExitMachines(source, common + 1);
        l.Current = target;
        l.Time = time;
        l.Fresh = true;
        EnterMachines(target, common + 1);
        StateEvent(Event.Enter, l, target, time);
    }

    private void ExitMachine(LayerPlayer l, AnimatorStateMachine machine)
    {
        var source = l.Current!;
        StateEvent(Event.Exit, l, source, l.Time);
        ExitMachines(source, machine.Depth);
        var from = machine.Parent ?? machine;
        var target = from.ResolveEntry()!;
        l.Current = target;
        l.Time = 0;
        l.Fresh = true;
        EnterMachines(target, machine.Parent is null ? 0 : from.Depth + 1);
        StateEvent(Event.Enter, l, target, 0);
    }

    private static int CommonDepth(AnimatorState a, AnimatorState b)
    {
        var ca = a.Machine.Chain;
        var cb = b.Machine.Chain;
        var i = 0;
        while (i < ca.Length && i < cb.Length && ca[i] == cb[i]) i++;
        return i - 1;
    }

    /// <summary>Enters the machines of <paramref name="state"/> from depth <paramref name="fromDepth"/> inwards.</summary>
    private void EnterMachines(AnimatorState state, int fromDepth)
    {
        var chain = state.Machine.Chain;
        for (var d = Math.Max(0, fromDepth); d < chain.Length; d++) MachineEvent(chain[d], enter: true);
    }

    /// <summary>Leaves the machines of <paramref name="state"/> from the innermost out to depth <paramref name="toDepth"/>.</summary>
    private void ExitMachines(AnimatorState state, int toDepth)
    {
        var chain = state.Machine.Chain;
        for (var d = chain.Length - 1; d >= Math.Max(0, toDepth); d--) MachineEvent(chain[d], enter: false);
    }

    private void MachineEvent(AnimatorStateMachine machine, bool enter)
    {
        if (!_copies.TryGetValue(machine, out var copies)) return;
        for (var i = 0; i < copies.Length; i++)
        {
            try
            {
                if (enter) copies[i].OnStateMachineEnter(this, machine.FullPathHash);
                else copies[i].OnStateMachineExit(this, machine.FullPathHash);
            }
            catch (Exception e) { Log.Exception(e, this); }
        }
    }

    /// <summary>Tells the state's behaviours, then those of the machines it lies in (innermost first).</summary>
    private void StateEvent(Event kind, LayerPlayer l, AnimatorState state, float time)
    {
        var info = new AnimatorStateInfo(state, time);
        if (_copies.TryGetValue(state, out var own)) Tell(kind, own, info, l.Layer.Index);
        var chain = state.Machine.Chain;
        for (var d = chain.Length - 1; d >= 0; d--)
            if (_copies.TryGetValue(chain[d], out var copies)) Tell(kind, copies, info, l.Layer.Index);
    }

    private void Tell(Event kind, StateMachineBehaviour[] copies, AnimatorStateInfo info, int layer)
    {
        for (var i = 0; i < copies.Length; i++)
        {
            try
            {
                switch (kind)
                {
                    case Event.Enter: copies[i].OnStateEnter(this, info, layer); break;
                    case Event.Update: copies[i].OnStateUpdate(this, info, layer); break;
                    default: copies[i].OnStateExit(this, info, layer); break;
                }
            }
            catch (Exception e) { Log.Exception(e, this); }
        }
    }

    private enum Event { Enter, Update, Exit }

    private struct ParameterValue
    {
        public float Float;
        public int Int;
        public bool Flag;
    }

    private sealed class LayerPlayer(AnimatorControllerLayer layer)
    {
        public readonly AnimatorControllerLayer Layer = layer;
        public bool Started;
        public bool Fresh;
        public AnimatorState? Current;
        public float Time;
        public AnimatorState? Next;
        public float NextTime;
        public AnimatorStateTransition? Transition;
        public float TransitionElapsed;
        public AnimatorState? PendingPlay;
        public float PendingTime;

        public void Reset()
        {
            Started = false;
            Fresh = true;
            Current = Layer.StateMachine.ResolveEntry();
            Time = 0;
            Next = null;
            Transition = null;
            TransitionElapsed = 0;
            PendingPlay = null;
        }
    }
}
