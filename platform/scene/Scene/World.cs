using Platform.Runtime.Logging;
using Platform.UI;
using Platform.Layout;

namespace Platform.Scene;

/// <summary>
/// The live scene of one host: its roots (persistent or not), the queues of pending starts and
/// destroys, the tick lists and the registries that the layout and render passes walk.
/// </summary>
public sealed class World
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<Behaviour> _startQueue = new();
    private readonly TickList<Behaviour> _updates = new(static b => ref b.UpdateSlot);
    private readonly TickList<Behaviour> _lateUpdates = new(static b => ref b.LateUpdateSlot);
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<ILayoutController> _layoutControllers = new();
    private int _transformVersion = 1;

    internal World(Platform.Hosting.GameHost host) => Host = host;

    /// <summary>The host running this world.</summary>
    public Platform.Hosting.GameHost Host { get; }

    /// <summary>The roots in order: persistent ones and those of the loaded scene.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Name of the scene last loaded by <see cref="LoadScene"/>, or empty.</summary>
    public string SceneName { get; private set; } = "";

    /// <summary>Number of behaviours ticked in Update; for tests and diagnostics.</summary>
    public int UpdateCount => _updates.Count;

    public int LateUpdateCount => _lateUpdates.Count;

    internal List<SceneObject> RootList => _roots;

    internal IReadOnlyList<Canvas> Canvases => _canvases;

    internal int TransformVersion => _transformVersion;

    /// <summary>Invalidates every cached rect and matrix; called on any change of a transform, a parent or a canvas.</summary>
    internal void TransformsChanged() => _transformVersion++;

    /// <summary>
    /// Replaces the scene: destroys every root not kept by <see cref="SceneObject.DontDestroyOnLoad"/>
    /// at once, then builds the new scene's roots.
    /// </summary>
    public void LoadScene(SceneDefinition scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            if (i >= _roots.Count) continue;
            var root = _roots[i];
            if (!root.IsPersistent) DestroyNow(root);
        }
        SceneName = scene.Name;
        scene.Build(this);
    }

    internal void AddRoot(SceneObject o) => _roots.Add(o);

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    internal int RootIndexOf(SceneObject o) => _roots.IndexOf(o);

    internal void MarkPersistent(SceneObject root)
    {
        if (root.Parent is not null) return;
        root.IsPersistent = true;
    }

    internal SceneObject? Find(string nameOrPath)
    {
        ArgumentNullException.ThrowIfNull(nameOrPath);
        if (nameOrPath.Contains('/'))
        {
            var trimmed = nameOrPath.TrimStart('/');
            var slash = trimmed.IndexOf('/');
            var rootName = slash < 0 ? trimmed : trimmed[..slash];
            foreach (var root in _roots)
            {
                if (root.IsDestroyed || root.Name != rootName) continue;
                var found = slash < 0 ? root : root.Find(trimmed[(slash + 1)..]);
                if (found is not null && found.ActiveInHierarchy) return found;
            }
            return null;
        }
        foreach (var root in _roots)
        {
            var found = FindActive(root, nameOrPath);
            if (found is not null) return found;
        }
        return null;
    }

    private static SceneObject? FindActive(SceneObject o, string name)
    {
        if (!o.ActiveSelfRaw || o.IsDestroyed) return null;
        if (o.Name == name) return o;
        foreach (var child in o.ChildList)
        {
            var found = FindActive(child, name);
            if (found is not null) return found;
        }
        return null;
    }

    // ---- life cycle

    /// <summary>Brings the callbacks of every behaviour of <paramref name="o"/> and its subtree in line with the live state, parents first.</summary>
    internal void RefreshSubtree(SceneObject o)
    {
        if (o.IsDestroyed) return;
        var components = o.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b) continue;
            b.Refresh();
            i = IndexAfterCallback(components, i, b);
        }
        var children = o.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            RefreshSubtree(child);
            i = IndexAfterCallback(children, i, child);
        }
    }

    /// <summary>
    /// Where a walk over <paramref name="list"/> goes on after a callback of the item at
    /// <paramref name="i"/>: callbacks may destroy items at once (this one or earlier ones), which
    /// shifts the list, so the walk goes on after the item wherever it now is, or at its old place
    /// when it is gone. Refreshing is idempotent, so an item seen twice is harmless.
    /// </summary>
    private static int IndexAfterCallback<T>(IReadOnlyList<T> list, int i, T item) where T : class
    {
        if (i < list.Count && ReferenceEquals(list[i], item)) return i;
        for (var j = 0; j < list.Count; j++)
            if (ReferenceEquals(list[j], item)) return j;
        return i - 1;
    }

    internal void QueueStart(Behaviour b)
    {
        if (b.StartQueued || b.Started) return;
        b.StartQueued = true;
        _startQueue.Add(b);
    }

    internal void RegisterTicks(Behaviour b)
    {
        if ((b.Ticks & Behaviour.TickKinds.Update) != 0) _updates.Add(b);
        if ((b.Ticks & Behaviour.TickKinds.LateUpdate) != 0) _lateUpdates.Add(b);
    }

    internal void UnregisterTicks(Behaviour b)
    {
        _updates.Remove(b);
        _lateUpdates.Remove(b);
    }

    /// <summary>The Start phase: Start of every behaviour enabled since the last one (and of those enabled by these starts).</summary>
    internal void RunStarts()
    {
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            b.StartQueued = false;
            if (b.IsDestroyed || b.Started || !b.EnableCalled) continue;
            b.RunStart();
        }
        _startQueue.Clear();
    }

    internal void RunUpdates() => _updates.Run(default(UpdateStep));

    internal void RunLateUpdates() => _lateUpdates.Run(default(LateUpdateStep));

    // ---- destruction

    internal void QueueDestroy(SceneObject o) => _destroyQueue.Add(o);

    internal void QueueDestroy(Component c) => _componentDestroyQueue.Add(c);

    /// <summary>The Destroy phase: every object and component destroyed during this frame goes.</summary>
    internal void RunDestroys()
    {
        for (var i = 0; i < _componentDestroyQueue.Count; i++)
        {
            var c = _componentDestroyQueue[i];
            if (!c.IsDestroyed && c.IsAttached) DestroyComponentNow(c);
        }
        _componentDestroyQueue.Clear();
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            var o = _destroyQueue[i];
            if (!o.IsDestroyed) DestroyNow(o);
        }
        _destroyQueue.Clear();
    }

    internal void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed || o.Destroying) return;
        o.Destroying = true;
        o.IsDestroyPending = true;
        // Everything below is now inactive in the hierarchy: disable callbacks first, then destroy callbacks.
        RefreshSubtree(o);
        RunDestroyCallbacks(o);
        if (o.Parent is null) _roots.Remove(o);
        else o.Parent.ChildList.Remove(o);
        o.ClearParentLink();
        MarkDestroyed(o);
        TransformsChanged();
    }

    private void RunDestroyCallbacks(SceneObject o)
    {
        var children = o.ChildList;
        for (var i = 0; i < children.Count; i++) RunDestroyCallbacks(children[i]);
        var components = o.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            if (c is Behaviour b) b.RunDestroy();
        }
    }

    private static void MarkDestroyed(SceneObject o)
    {
        o.IsDestroyed = true;
        foreach (var c in o.ComponentList)
        {
            if (c.IsDestroyed) continue;
            c.MarkDestroyed();
            try { c.OnRemoved(); }
            catch (Exception e) { Log.Exception(e); }
        }
        foreach (var child in o.ChildList)
        {
            child.Destroying = true;
            MarkDestroyed(child);
        }
    }

    internal void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b) b.RunDestroy();
        c.MarkDestroyed();
        c.SceneObject.RemoveComponentFromList(c);
        try { c.OnRemoved(); }
        catch (Exception e) { Log.Exception(e); }
        TransformsChanged();
    }

    // ---- registries walked by later phases

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    internal List<ILayoutController> LayoutControllers => _layoutControllers;

    /// <summary>Puts a layout controller into the Layout phase; layout components call it when enabled.</summary>
    public void AddLayoutController(ILayoutController c)
    {
        if (!_layoutControllers.Contains(c)) _layoutControllers.Add(c);
    }

    public void RemoveLayoutController(ILayoutController c) => _layoutControllers.Remove(c);

    private readonly struct UpdateStep : ITickStep<Behaviour>
    {
        public void Run(Behaviour item) => item.RunUpdate();
    }

    private readonly struct LateUpdateStep : ITickStep<Behaviour>
    {
        public void Run(Behaviour item) => item.RunLateUpdate();
    }
}
