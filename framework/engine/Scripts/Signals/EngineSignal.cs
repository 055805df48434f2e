using Kelvrane.Observable;
using Platform.Scene;

namespace Kelvrane.Engine;

/// <summary>
/// A parameterless engine event that is also an <see cref="ISignal"/>, so that a view's clicks and
/// taps are subscribed exactly as any other signal while its set-up listeners stay the engine's own.
/// </summary>
/// <remarks>
/// <para>
/// A code listener added through <see cref="AddListener"/> or a <see cref="ListenerHandle"/> is
/// registered with the event as a wrapper of its own. While an interceptor is set, each wrapper
/// calls the interceptor instead of its listener, testing the flag when it is called: one
/// <see cref="EngineEvent.Invoke"/> calls the interceptor once per code listener, and an
/// interceptor that clears itself lets the listeners after it run. Set-up (persistent) listeners
/// are not wrapped and run as usual.
/// </para>
/// <para>
/// A listener added twice is registered twice; <see cref="RemoveListener"/> removes its most
/// recent registration, as <see cref="Signal"/> does. A subscription made through a handle is the
/// handle's own: <see cref="RemoveListener"/> does not remove it. The engine event's own
/// operations stay reachable through the <see cref="EngineEvent"/> type. Main thread only.
/// </para>
/// </remarks>
public class EngineSignal : EngineEvent, ISignal
{
    private readonly Dictionary<Action, List<Action>> _listenerMap = new();

    /// <summary>The interceptor called in place of each code listener while <see cref="InterceptorActive"/> is true.</summary>
    public Action? InterceptorAction { get; private set; }

    /// <summary>Whether the code listeners' wrappers currently call the interceptor.</summary>
    public bool InterceptorActive { get; private set; }

    /// <summary>Registers <paramref name="listener"/> as a code listener; the same listener may be added more than once.</summary>
    public new void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var wrapper = Wrap(listener);
        if (!_listenerMap.TryGetValue(listener, out var wrappers))
        {
            wrappers = new List<Action>(1);
            _listenerMap.Add(listener, wrappers);
        }
        wrappers.Add(wrapper);
        base.AddListener(wrapper);
    }

    /// <summary>Removes the most recent registration of <paramref name="listener"/> made by <see cref="AddListener"/>; anything else is ignored.</summary>
    public new void RemoveListener(Action listener)
    {
        if (listener is null || !_listenerMap.TryGetValue(listener, out var wrappers)) return;
        var wrapper = wrappers[^1];
        wrappers.RemoveAt(wrappers.Count - 1);
        if (wrappers.Count == 0) _listenerMap.Remove(listener);
        base.RemoveListener(wrapper);
    }

    public ListenerHandle CreateListenerHandle(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var wrapper = Wrap(listener);
        return new ListenerHandle(() => base.AddListener(wrapper), () => base.RemoveListener(wrapper));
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

    private Action Wrap(Action listener) => () =>
    {
        if (InterceptorActive) InterceptorAction!();
        else listener();
    };
}
