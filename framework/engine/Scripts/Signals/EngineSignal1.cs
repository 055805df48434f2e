using Kelvrane.Observable;
using Platform.Scene;

namespace Kelvrane.Engine;

/// <summary>
/// A one-argument engine event that is also an <see cref="ISignal{T1}"/>; code listeners are
/// wrapped as in <see cref="EngineSignal"/>, without an interceptor.
/// </summary>
/// <remarks>
/// A listener added twice is registered twice; <see cref="RemoveListener"/> removes its most
/// recent registration. <see cref="RemoveListener"/> does not remove a subscription made through
/// a handle. Main thread only.
/// </remarks>
public class EngineSignal<T1> : EngineEvent<T1>, ISignal<T1>
{
    private readonly Dictionary<Action<T1>, List<Action<T1>>> _listenerMap = new();

    /// <summary>Registers <paramref name="listener"/> as a code listener; the same listener may be added more than once.</summary>
    public new void AddListener(Action<T1> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var wrapper = Wrap(listener);
        if (!_listenerMap.TryGetValue(listener, out var wrappers))
        {
            wrappers = new List<Action<T1>>(1);
            _listenerMap.Add(listener, wrappers);
        }
        wrappers.Add(wrapper);
        base.AddListener(wrapper);
    }

    /// <summary>Removes the most recent registration of <paramref name="listener"/> made by <see cref="AddListener"/>; anything else is ignored.</summary>
    public new void RemoveListener(Action<T1> listener)
    {
        if (listener is null || !_listenerMap.TryGetValue(listener, out var wrappers)) return;
        var wrapper = wrappers[^1];
        wrappers.RemoveAt(wrappers.Count - 1);
        if (wrappers.Count == 0) _listenerMap.Remove(listener);
        base.RemoveListener(wrapper);
    }

    public ListenerHandle CreateListenerHandle(Action<T1> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var wrapper = Wrap(listener);
        return new ListenerHandle(() => base.AddListener(wrapper), () => base.RemoveListener(wrapper));
    }

    // The listener gets a wrapper of its own, so that each registration is told apart from the others.
    private static Action<T1> Wrap(Action<T1> listener) => param => listener(param);
}
