namespace Platform.Scene;

/// <summary>
/// A serialisable event without arguments: listeners set up with the object (persistent, as an
/// editor would store them) and listeners added by code. <see cref="RemoveAllListeners"/> removes
/// only the code listeners.
/// </summary>
/// <remarks>Listeners run in the order added, persistent ones first; one added or removed during an invoke takes effect from the next one. A listener that throws stops the invoke and the exception goes to the caller.</remarks>
public class EngineEvent
{
    private readonly EventListeners<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener, persistent: false);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    /// <summary>Adds a listener that belongs to the object's set-up and stays through <see cref="RemoveAllListeners"/>.</summary>
    public void AddPersistentListener(Action listener) => _listeners.Add(listener, persistent: true);

    public void RemoveAllListeners() => _listeners.RemoveRuntime();

    public void Invoke()
    {
        var snapshot = _listeners.Snapshot();
        for (var i = 0; i < snapshot.Length; i++) snapshot[i]();
    }
}

/// <summary>The listener lists behind the engine events, with a snapshot array rebuilt only after a change.</summary>
internal sealed class EventListeners<TDelegate> where TDelegate : Delegate
{
    private readonly List<TDelegate> _persistent = new();
    private readonly List<TDelegate> _runtime = new();
    private TDelegate[]? _snapshot;

    public int Count => _persistent.Count + _runtime.Count;

    public void Add(TDelegate listener, bool persistent)
    {
        ArgumentNullException.ThrowIfNull(listener);
        (persistent ? _persistent : _runtime).Add(listener);
        _snapshot = null;
    }

    public void Remove(TDelegate listener)
    {
        if (_runtime.Remove(listener) || _persistent.Remove(listener)) _snapshot = null;
    }

    public void RemoveRuntime()
    {
        if (_runtime.Count == 0) return;
        _runtime.Clear();
        _snapshot = null;
    }

    public TDelegate[] Snapshot()
    {
        if (_snapshot is not null) return _snapshot;
        var all = new TDelegate[Count];
        _persistent.CopyTo(all, 0);
        _runtime.CopyTo(all, _persistent.Count);
        return _snapshot = all;
    }
}
