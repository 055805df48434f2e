using Platform.Hosting;
using Platform.UI;

namespace Platform.Scene;

/// <summary>
/// A node of the scene: a name, an active flag, a parent, ordered children and components, the
/// first of which is always its <see cref="RectTransform"/>.
/// </summary>
/// <remarks>
/// A new object without a parent is a root of the current host's world. Destroying is deferred
/// to the Destroy phase of the frame (<see cref="Destroy(SceneObject)"/>) unless asked for at
/// once (<see cref="DestroyImmediate(SceneObject)"/>).
/// </remarks>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private SceneObject? _parent;
    internal bool Destroying;

    /// <summary>A new active object under <paramref name="parent"/>, or a root of the current host's world.</summary>
    public SceneObject(string name = "SceneObject", SceneObject? parent = null)
        : this(name, parent, active: true)
    {
    }

    /// <summary>A new object; with <paramref name="active"/> false it starts switched off, so nothing on it wakes until it is activated.</summary>
    public SceneObject(string name, SceneObject? parent, bool active)
    {
        Name = name;
        _activeSelf = active;
        World = parent?.World ?? GameHost.Current?.World
            ?? throw new InvalidOperationException("No game host is running: create a GameHost (or a HeadlessHost) before making scene objects.");
        if (parent is not null && parent.IsDestroyed) throw new InvalidOperationException($"Cannot add \"{name}\" under the destroyed object \"{parent.Name}\".");
        Transform = new RectTransform();
        Transform.Attach(this);
        _components.Add(Transform);
        _parent = parent;
        if (parent is null) World.AddRoot(this);
        else parent._children.Add(this);
    }

    public string Name { get; set; }

    public World World { get; }

    public RectTransform Transform { get; }

    public SceneObject? Parent => _parent;

    public IReadOnlyList<SceneObject> Children => _children;

    public int ChildCount => _children.Count;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>This object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active, and not being destroyed.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o is not null; o = o._parent)
                if (!o._activeSelf || o.Destroying) return false;
            return true;
        }
    }

    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the call to <see cref="Destroy(SceneObject)"/> until the object is gone.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Kept across <see cref="World.LoadScene"/> (roots only; see <see cref="DontDestroyOnLoad"/>).</summary>
    public bool IsPersistent { get; internal set; }

    public SceneObject Root
    {
        get
        {
            var o = this;
            while (o._parent is not null) o = o._parent;
            return o;
        }
    }

    public SceneObject GetChild(int index) => _children[index];

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        World.TransformsChanged();
        World.RefreshSubtree(this);
    }

    // ---- hierarchy

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (null: a root), last among its siblings.
    /// With <paramref name="worldPositionStays"/> the world position, rotation and scale are kept.
    /// </summary>
    public void SetParent(SceneObject? parent, bool worldPositionStays = true)
    {
        if (IsDestroyed) throw new InvalidOperationException($"\"{Name}\" is destroyed.");
        if (parent == _parent) return;
        if (parent is not null)
        {
            if (parent.IsDestroyed) throw new InvalidOperationException($"Cannot move \"{Name}\" under the destroyed object \"{parent.Name}\".");
            if (parent.World != World) throw new InvalidOperationException("Objects of different worlds cannot be parented.");
            for (var o = parent; o is not null; o = o._parent)
                if (o == this) throw new InvalidOperationException($"Cannot move \"{Name}\" under its own descendant \"{parent.Name}\".");
        }
        var keep = worldPositionStays ? Transform.CaptureWorld() : default;
        // Persistence belongs to roots: a child follows its root, and a new root keeps what its old root had.
        var wasPersistent = Root.IsPersistent;
        if (_parent is null) World.RemoveRoot(this);
        else _parent._children.Remove(this);
        _parent = parent;
        if (parent is null)
        {
            World.AddRoot(this);
            IsPersistent = wasPersistent;
        }
        else
        {
            parent._children.Add(this);
            IsPersistent = false;
        }
        if (GetComponent<Canvas>() is { IsActiveAndEnabled: true } canvas) canvas.HierarchyChanged();
        World.TransformsChanged();
        if (worldPositionStays) Transform.RestoreWorld(keep);
        World.RefreshSubtree(this);
    }

    public int GetSiblingIndex() => _parent is null ? World.RootIndexOf(this) : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        var list = _parent is null ? World.RootList : _parent._children;
        var current = list.IndexOf(this);
        index = Math.Clamp(index, 0, list.Count - 1);
        if (current == index) return;
        list.RemoveAt(current);
        list.Insert(index, this);
        World.TransformsChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>True when this object is <paramref name="other"/> or below it.</summary>
    public bool IsChildOf(SceneObject other)
    {
        for (var o = this; o is not null; o = o._parent)
            if (o == other) return true;
        return false;
    }

    /// <summary>The descendant at a path of child names separated by '/' ("Panel/Button"), inactive ones included; null when missing.</summary>
    public SceneObject? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneObject? next = null;
            foreach (var child in current._children)
            {
                if (!child.IsDestroyed && child.Name == part) { next = child; break; }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>
    /// The first active object of the current world with this name, or, for a path ("Root/Child",
    /// a leading '/' allowed), the object at that path from a root; null when there is none.
    /// </summary>
    public static SceneObject? FindObject(string nameOrPath)
    {
        var world = GameHost.Current?.World ?? throw new InvalidOperationException("No game host is running.");
        return world.Find(nameOrPath);
    }

    // ---- components

    /// <summary>Adds a new component of type <typeparamref name="T"/>; it wakes at once if the object is active in the hierarchy.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component made by the caller (with its fields set); it wakes at once if the object is active in the hierarchy.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (IsDestroyed) throw new InvalidOperationException($"\"{Name}\" is destroyed.");
        if (component.IsAttached) throw new InvalidOperationException($"{component.GetType().Name} is already on an object.");
        if (component is RectTransform) throw new InvalidOperationException("An object has exactly one transform.");
        component.Attach(this);
        _components.Add(component);
        if (component is Behaviour behaviour) behaviour.Refresh();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Adds every live component of type <typeparamref name="T"/> to <paramref name="results"/> (not cleared first).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or below it, depth first; inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        return FindInChildren<T>(this, includeInactive);
    }

    private static T? FindInChildren<T>(SceneObject o, bool includeInactive) where T : class
    {
        if (o.IsDestroyed || (!includeInactive && !o._activeSelf)) return null;
        var own = o.GetComponent<T>();
        if (own is not null) return own;
        for (var i = 0; i < o._children.Count; i++)
        {
            var found = FindInChildren<T>(o._children[i], includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        CollectInChildren(this, results, includeInactive);
    }

    private static void CollectInChildren<T>(SceneObject o, List<T> results, bool includeInactive) where T : class
    {
        if (o.IsDestroyed || (!includeInactive && !o._activeSelf)) return;
        o.GetComponents(results);
        for (var i = 0; i < o._children.Count; i++) CollectInChildren(o._children[i], results, includeInactive);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or an ancestor, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var o = this; o is not null; o = o._parent)
        {
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    internal List<Component> ComponentList => _components;

    internal List<SceneObject> ChildList => _children;

    internal void ClearParentLink() => _parent = null;

    internal bool ActiveSelfRaw => _activeSelf;

    // ---- destruction, persistence, templates

    /// <summary>Destroys the object and its children at the end of this frame (the Destroy phase).</summary>
    public static void Destroy(SceneObject? target)
    {
        if (target is null || target.IsDestroyed || target.IsDestroyPending) return;
        target.IsDestroyPending = true;
        target.World.QueueDestroy(target);
    }

    /// <summary>Removes a component at the end of this frame; the transform cannot be removed (destroy the object instead).</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed || !component.IsAttached) return;
        if (component is RectTransform) throw new InvalidOperationException("A transform cannot be removed from its object; destroy the object.");
        component.SceneObject.World.QueueDestroy(component);
    }

    /// <summary>Destroys the object and its children now: disable and destroy callbacks run before this returns.</summary>
    public static void DestroyImmediate(SceneObject? target)
    {
        if (target is null || target.IsDestroyed) return;
        target.World.DestroyNow(target);
    }

    public static void DestroyImmediate(Component? component)
    {
        if (component is null || component.IsDestroyed || !component.IsAttached) return;
        if (component is RectTransform) throw new InvalidOperationException("A transform cannot be removed from its object; destroy the object.");
        component.SceneObject.World.DestroyComponentNow(component);
    }

    /// <summary>Keeps the root of <paramref name="target"/> across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.World.MarkPersistent(target.Root);
    }

    /// <summary>A fresh copy of <paramref name="template"/> under <paramref name="parent"/>, named "&lt;name&gt;(Clone)".</summary>
    public static SceneObject Instantiate(Template template, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        return template.Instantiate(parent);
    }

    /// <summary>True when <paramref name="target"/> exists and is not destroyed.</summary>
    public static bool IsAlive(SceneObject? target) => target is not null && !target.IsDestroyed;

    internal void RemoveComponentFromList(Component component) => _components.Remove(component);

    public override string ToString() => Name;
}
