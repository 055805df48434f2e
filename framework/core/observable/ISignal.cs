namespace Kelvrane.Observable;

/// <summary>
/// An immediate parameterless event: <see cref="Invoke"/> runs every listener, in the order they
/// were added, before it returns.
/// </summary>
public interface ISignal
{
    /// <summary>Removes the most recently added registration of <paramref name="listener"/>; an absent listener is ignored.</summary>
    void RemoveListener(Action listener);

    /// <summary>Registers <paramref name="listener"/> at the end of the list; the same listener may be added more than once.</summary>
    void AddListener(Action listener);

    /// <summary>Returns a handle that adds and removes <paramref name="listener"/> on demand; creating it registers nothing.</summary>
    ListenerHandle CreateListenerHandle(Action listener);

    /// <summary>Sets the one interceptor: while it is set, <see cref="Invoke"/> calls it instead of the listeners.</summary>
    void AddListenerInterceptor(Action action);

    /// <summary>Removes the interceptor, if any; the listeners are reached again by the next <see cref="Invoke"/>.</summary>
    void ClearInterceptor();

    /// <summary>Calls the interceptor if one is set, otherwise every listener in registration order.</summary>
    void Invoke();
}
