using System.Collections.Concurrent;
using System.Reflection;
using Platform.Runtime.Logging;

namespace Platform.Scene;

/// <summary>
/// A component with an enabled flag and the life cycle callbacks: <see cref="Awake"/>,
/// <see cref="OnEnable"/>, <see cref="Start"/>, <see cref="Update"/>, <see cref="LateUpdate"/>,
/// <see cref="OnDisable"/> and <see cref="OnDestroy"/>.
/// </summary>
/// <remarks>
/// Awake runs once, the first time the object is active in the hierarchy (even when the
/// behaviour is disabled). OnEnable and OnDisable follow "enabled and active in hierarchy".
/// Start runs in the Start phase before the first Update. The state is read again before every
/// callback, so a behaviour may switch itself or its object off inside its own OnEnable; the
/// callbacks that no longer apply are skipped. Only behaviours whose class overrides
/// <see cref="Update"/> or <see cref="LateUpdate"/> are ticked. An exception thrown by a
/// callback is logged and does not stop the frame.
/// </remarks>
public abstract class Behaviour : Component
{
    private static readonly ConcurrentDictionary<Type, TickKinds> TickKindsByType = new();

    private bool _enabled = true;
    internal bool Awoken;
    internal bool EnableCalled;
    internal bool Started;
    internal bool StartQueued;
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal readonly TickKinds Ticks;

    protected Behaviour() => Ticks = TickKindsByType.GetOrAdd(GetType(), FindTicks);

    /// <summary>Whether the behaviour wants its callbacks; it gets them only while its object is also active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAttached && !IsDestroyed) Refresh();
        }
    }

    /// <summary>True between OnEnable and OnDisable: enabled, on an object active in the hierarchy, not destroyed.</summary>
    public bool IsActiveAndEnabled => EnableCalled;

    /// <summary>Once, when the object first becomes active in the hierarchy.</summary>
    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    /// <summary>Once, in the Start phase before the behaviour's first update.</summary>
    protected virtual void Start() { }

    /// <summary>Every frame in the Update phase while active and enabled; only called for classes that override it.</summary>
    protected virtual void Update() { }

    /// <summary>Every frame in the LateUpdate phase while active and enabled; only called for classes that override it.</summary>
    protected virtual void LateUpdate() { }

    protected virtual void OnDisable() { }

    /// <summary>When the behaviour or its object is destroyed, if Awake ran.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>Brings the callbacks in line with the live state: Awake, OnEnable or OnDisable as due.</summary>
    internal void Refresh()
    {
        if (IsDestroyed || !IsAttached) return;
        var owner = SceneObject;
        if (!Awoken && owner.ActiveInHierarchy)
        {
            Awoken = true;
            Call(CallbackKind.Awake);
        }
        if (IsDestroyed) return;
        var should = _enabled && owner.ActiveInHierarchy;
        if (should && !EnableCalled)
        {
            EnableCalled = true;
            Call(CallbackKind.OnEnable);
            if (!EnableCalled || IsDestroyed) return;
            var world = owner.World;
            if (!Started) world.QueueStart(this);
            else world.RegisterTicks(this);
        }
        else if (!should && EnableCalled)
        {
            EnableCalled = false;
            owner.World.UnregisterTicks(this);
            Call(CallbackKind.OnDisable);
        }
    }

    /// <summary>Runs the destroy callbacks: OnDisable if enabled, then OnDestroy if awoken.</summary>
    internal void RunDestroy()
    {
        if (EnableCalled)
        {
            EnableCalled = false;
            SceneObject.World.UnregisterTicks(this);
            Call(CallbackKind.OnDisable);
        }
        if (Awoken) Call(CallbackKind.OnDestroy);
        SceneObject.World.UnregisterTicks(this);
    }

    internal void RunStart()
    {
        Started = true;
        Call(CallbackKind.Start);
        if (EnableCalled && !IsDestroyed) SceneObject.World.RegisterTicks(this);
    }

    internal void RunUpdate()
    {
        if (!EnableCalled) return;
        try { Update(); }
        catch (Exception e) { Log.Exception(e); }
    }

    internal void RunLateUpdate()
    {
        if (!EnableCalled) return;
        try { LateUpdate(); }
        catch (Exception e) { Log.Exception(e); }
    }

    private void Call(CallbackKind kind)
    {
        try
        {
            switch (kind)
            {
                case CallbackKind.Awake: Awake(); break;
                case CallbackKind.OnEnable: OnEnable(); break;
                case CallbackKind.Start: Start(); break;
                case CallbackKind.OnDisable: OnDisable(); break;
                case CallbackKind.OnDestroy: OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private static TickKinds FindTicks(Type type)
    {
        var kinds = TickKinds.None;
        if (Overrides(type, nameof(Update))) kinds |= TickKinds.Update;
        if (Overrides(type, nameof(LateUpdate))) kinds |= TickKinds.LateUpdate;
        return kinds;
    }

    private static bool Overrides(Type type, string name)
    {
        // Walk up to Behaviour looking for an override of the callback itself; methods that merely
        // share its name (declared with "new") do not count.
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (method.Name != name || method.GetParameters().Length != 0 || !method.IsVirtual) continue;
                if (method.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
            }
        }
        return false;
    }

    private enum CallbackKind { Awake, OnEnable, Start, OnDisable, OnDestroy }

    [Flags]
    internal enum TickKinds { None = 0, Update = 1, LateUpdate = 2 }
}
