namespace Kelvrane.Observable;

/// <summary>
/// The plain one-argument signal.
/// </summary>
/// <remarks>
/// Same delivery rules as <see cref="Signal"/>, without an interceptor. <see cref="Invoke"/>
/// allocates nothing.
/// </remarks>
public class Signal<T1> : ISignal<T1>
{
    private Action<T1>[] _invoked = [];

    /// <summary>The registered listeners in registration order (a snapshot).</summary>
    public IReadOnlyList<Action<T1>> Invoked => _invoked;

    public void AddListener(Action<T1> listener) => ListenerList.Add(ref _invoked, listener);

    public void RemoveListener(Action<T1> listener) => ListenerList.Remove(ref _invoked, listener);

    public ListenerHandle CreateListenerHandle(Action<T1> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        return new ListenerHandle(() => AddListener(listener), () => RemoveListener(listener));
    }

    public void Invoke(T1 param)
    {
        var listeners = Volatile.Read(ref _invoked);
        for (var i = 0; i < listeners.Length; i++)
            listeners[i](param);
    }
}
