/*
 * Passes two arguments to its listeners, leaving storage, order and snapshot caching to
 * EventListeners.
 */
namespace Platform.Scene;

/// <summary>A serialisable event with two arguments; see <see cref="EngineEvent"/>.</summary>
public class EngineEvent<T1, T2>
{
    private readonly EventListeners<Action<T1, T2>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T1, T2> listener) => _listeners.Add(listener, persistent: false);

    public void RemoveListener(Action<T1, T2> listener) => _listeners.Remove(listener);

    public void AddPersistentListener(Action<T1, T2> listener) => _listeners.Add(listener, persistent: true);

    public void RemoveAllListeners() => _listeners.RemoveRuntime();

    public void Invoke(T1 arg1, T2 arg2)
    {
        // A listener that adds or removes others only clears the cached array; this loop keeps its
        // own reference, so with three listeners all three still run.
        var snapshot = _listeners.Snapshot();
        for (var i = 0; i < snapshot.Length; i++) snapshot[i](arg1, arg2);
    }
}
