namespace Kelvrane.Observable;

/// <summary>
/// An immediate event with two arguments: <see cref="Invoke"/> runs every listener, in the order
/// they were added, before it returns.
/// </summary>
public interface ISignal<T1, T2>
{
    /// <summary>Removes the most recently added registration of <paramref name="listener"/>; an absent listener is ignored.</summary>
    void RemoveListener(Action<T1, T2> listener);

    /// <summary>Registers <paramref name="listener"/> at the end of the list; the same listener may be added more than once.</summary>
    void AddListener(Action<T1, T2> listener);

    /// <summary>Returns a handle that adds and removes <paramref name="listener"/> on demand; creating it registers nothing.</summary>
    ListenerHandle CreateListenerHandle(Action<T1, T2> listener);

    /// <summary>Calls every listener in registration order with the two arguments.</summary>
    void Invoke(T1 param1, T2 param2);
}
