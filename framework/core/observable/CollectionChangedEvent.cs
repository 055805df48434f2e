namespace Kelvrane.Observable;

/// <summary>
/// The deferred changes of one collection: insertions and removals are queued in order and
/// <see cref="Notify"/> hands them to every listener as one batch.
/// </summary>
/// <remarks>
/// A listener reads the batch during its call only; the batch is the event's own reused list,
/// not a copy. Changes recorded by a listener while a batch is being delivered go to a fresh
/// queue and are delivered by the next <see cref="Notify"/>. The delivered batch is emptied
/// even when a listener throws, so stale changes are never delivered twice; the error still
/// reaches the caller of <see cref="Notify"/>. Main thread only; steady-state recording and
/// delivery allocate nothing.
/// </remarks>
public class CollectionChangedEvent<T>
{
    private Action<IReadOnlyList<CollectionChange<T>>>[] _event = [];
    private List<CollectionChange<T>> _changes = [];

    // The second queue of the pair: recording goes to one while the other is being delivered.
    private List<CollectionChange<T>>? _spare = [];

    /// <summary>The pending changes in the order they were recorded.</summary>
    public IReadOnlyList<CollectionChange<T>> Changes => _changes;

    /// <summary>Whether changes are pending delivery.</summary>
    public bool HasChanged { get; private set; }

    /// <summary>The registered listeners in registration order (a snapshot).</summary>
    public IReadOnlyList<Action<IReadOnlyList<CollectionChange<T>>>> Event => _event;

    public void AddListener(Action<IReadOnlyList<CollectionChange<T>>> onChange) =>
        ListenerList.Add(ref _event, onChange);

    public void RemoveListener(Action<IReadOnlyList<CollectionChange<T>>> onChange) =>
        ListenerList.Remove(ref _event, onChange);

    /// <summary>
    /// Removes every listener bound to <paramref name="instance"/> (a method of that object),
    /// whatever the method; listeners bound to other objects stay.
    /// </summary>
    public void RemoveListeners(object instance) => ListenerList.RemoveBoundTo(ref _event, instance);

    /// <summary>Returns a handle that adds and removes <paramref name="onChange"/>; creating it registers nothing.</summary>
    public ListenerHandle CreateListenerHandle(Action<IReadOnlyList<CollectionChange<T>>> onChange)
    {
        ArgumentNullException.ThrowIfNull(onChange);
        return new ListenerHandle(() => AddListener(onChange), () => RemoveListener(onChange));
    }

    /// <summary>Queues the insertion of <paramref name="value"/>.</summary>
    public void Added(T value)
    {
        _changes.Add(new CollectionChange<T>(value, CollectionChangeType.Added));
        HasChanged = true;
    }

    /// <summary>Queues the removal of <paramref name="value"/>.</summary>
    public void Removed(T value)
    {
        _changes.Add(new CollectionChange<T>(value, CollectionChangeType.Removed));
        HasChanged = true;
    }

    /// <summary>Delivers the pending batch, if any, to every listener in registration order, then empties it.</summary>
    public void Notify()
    {
        if (!HasChanged) return;
        HasChanged = false;

        var batch = _changes;
        _changes = _spare ?? [];
        _spare = null;
        try
        {
            var listeners = Volatile.Read(ref _event);
            for (var i = 0; i < listeners.Length; i++)
                listeners[i](batch);
        }
        finally
        {
            batch.Clear();
            _spare = batch;
        }
    }
}
