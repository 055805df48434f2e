namespace Kelvrane.Observable;

/// <summary>
/// A deferred property change: <see cref="Changed"/> records the latest value and
/// <see cref="Notify"/> delivers it once to every listener.
/// </summary>
/// <remarks>
/// Several changes before a <see cref="Notify"/> collapse into one delivery of the last value.
/// The event is marked clean before the listeners run; a listener that records a new value
/// while the event is delivering leaves that value pending for the next <see cref="Notify"/>.
/// A listener that throws ends the delivery and the error reaches the caller of
/// <see cref="Notify"/>. Main thread only; <see cref="Notify"/> allocates nothing.
/// </remarks>
public class PropertyChangedEvent<TProperty>
{
    private Action<TProperty>[] _event = [];

    /// <summary>The pending value; the default of <typeparamref name="TProperty"/> when nothing is pending.</summary>
    public TProperty Change { get; private set; } = default!;

    /// <summary>Whether a value is pending delivery.</summary>
    public bool HasChanged { get; private set; }

    /// <summary>The registered listeners in registration order (a snapshot).</summary>
    public IReadOnlyList<Action<TProperty>> Event => _event;

    public void AddListener(Action<TProperty> onChange) => ListenerList.Add(ref _event, onChange);

    public void RemoveListener(Action<TProperty> onChange) => ListenerList.Remove(ref _event, onChange);

    /// <summary>Returns a handle that adds and removes <paramref name="onChange"/>; creating it registers nothing.</summary>
    public ListenerHandle CreateListenerHandle(Action<TProperty> onChange)
    {
        ArgumentNullException.ThrowIfNull(onChange);
        return new ListenerHandle(() => AddListener(onChange), () => RemoveListener(onChange));
    }

    /// <summary>Records <paramref name="value"/> as the pending value; no listener is called.</summary>
    public void Changed(TProperty value)
    {
        Change = value;
        HasChanged = true;
    }

    /// <summary>Delivers the pending value, if any, to every listener in registration order.</summary>
    public void Notify()
    {
        if (!HasChanged) return;
        HasChanged = false;

        var value = Change;
        var listeners = Volatile.Read(ref _event);
        for (var i = 0; i < listeners.Length; i++)
            listeners[i](value);

        // A listener may have recorded a fresh value during the delivery; keep it for the next Notify.
        if (!HasChanged) Change = default!;
    }
}
