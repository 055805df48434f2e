namespace Kelvrane.Observable;

/// <summary>
/// The plain two-argument signal.
/// </summary>
/// <remarks>
/// Same delivery rules as <see cref="Signal"/>, without an interceptor. <see cref="Invoke"/>
/// allocates nothing.
/// </remarks>
public class Signal<T1, T2> : ISignal<T1, T2>
{
    private Action<T1, T2>[] _invoked = [];

    /// <summary>The registered listeners in registration order (a snapshot).</summary>
    public IReadOnlyList<Action<T1, T2>> Invoked => _invoked;

    public void AddListener(Action<T1, T2> listener) => ListenerList.Add(ref _invoked, listener);

    public void RemoveListener(Action<T1, T2> listener) => ListenerList.Remove(ref _invoked, listener);

    public ListenerHandle CreateListenerHandle(Action<T1, T2> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        return new ListenerHandle(() => AddListener(listener), () => RemoveListener(listener));
    }

    public void Invoke(T1 param1, T2 param2)
    {
        var listeners = Volatile.Read(ref _invoked);
        for (var i = 0; i < listeners.Length; i++)
            listeners[i](param1, param2);
    }
}
