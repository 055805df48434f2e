/*
 * Hands one argument to each listener by looping over the array that EventListeners builds,
 * persistent listeners ahead of runtime ones.
 */
namespace Platform.Scene;

/// <summary>A serialisable event with one argument; see <see cref="EngineEvent"/>.</summary>
public class EngineEvent<T>
{
    private readonly EventListeners<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener, persistent: false);

    /// <summary>
    /// Drops one match per call, searching runtime listeners before persistent ones, so a delegate
    /// added both ways needs two calls.
    /// </summary>
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void AddPersistentListener(Action<T> listener) => _listeners.Add(listener, persistent: true);

    public void RemoveAllListeners() => _listeners.RemoveRuntime();

    public void Invoke(T arg)
    {
        var snapshot = _listeners.Snapshot();
        for (var i = 0; i < snapshot.Length; i++) snapshot[i](arg);
    }
}
