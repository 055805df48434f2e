namespace Kelvrane.Observable;

/// <summary>
/// The plain parameterless signal, with an optional interceptor that swallows invocations.
/// </summary>
/// <remarks>
/// The listener list is immutable and swapped whole on every change, so a delivery walks the
/// list it read at its start: listeners added during a delivery are first called by the next
/// one, and listeners removed during it are still called if not yet reached. A listener that
/// throws ends the delivery and the error reaches the caller of <see cref="Invoke"/>.
/// Main thread only; <see cref="Invoke"/> allocates nothing.
/// </remarks>
public class Signal : ISignal
{
    private Action[] _invoked = [];

    /// <summary>The interceptor called in place of the listeners while <see cref="InterceptorActive"/> is true.</summary>
    public Action? InterceptorAction { get; private set; }

    /// <summary>Whether <see cref="Invoke"/> currently calls the interceptor instead of the listeners.</summary>
    public bool InterceptorActive { get; private set; }

    /// <summary>The registered listeners in registration order (a snapshot).</summary>
    public IReadOnlyList<Action> Invoked => _invoked;

    public void AddListener(Action listener) => ListenerList.Add(ref _invoked, listener);

    public void RemoveListener(Action listener) => ListenerList.Remove(ref _invoked, listener);

    public ListenerHandle CreateListenerHandle(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        return new ListenerHandle(() => AddListener(listener), () => RemoveListener(listener));
    }

    public void AddListenerInterceptor(Action action)
    {
        // An active interceptor is called unconditionally, so it must exist.
        ArgumentNullException.ThrowIfNull(action);
        InterceptorAction = action;
        InterceptorActive = true;
    }

    public void ClearInterceptor()
    {
        InterceptorActive = false;
        InterceptorAction = null;
    }

    public void Invoke()
    {
        if (InterceptorActive)
        {
            InterceptorAction!();
            return;
        }

        var listeners = Volatile.Read(ref _invoked);
        for (var i = 0; i < listeners.Length; i++)
            listeners[i]();
    }
}
