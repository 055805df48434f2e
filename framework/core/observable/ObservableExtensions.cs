namespace Kelvrane.Observable;

/// <summary>
/// Helpers over signals and deferred events: the change-guarded setter and the conditions that
/// turn an event into a polled predicate.
/// </summary>
public static class ObservableExtensions
{
    /// <summary>
    /// Assigns <paramref name="newValue"/> and records it in <paramref name="propertyChangedEvent"/>
    /// unless it equals the current value of <paramref name="variable"/>.
    /// </summary>
    /// <remarks>
    /// Value types compare by their own equality (floats exactly, with NaN equal to NaN and 0
    /// equal to -0), strings by their characters, other references by identity.
    /// </remarks>
    public static void SetWithNotify<T>(ref T variable, T newValue, PropertyChangedEvent<T> propertyChangedEvent)
    {
        if (AreEqual(variable, newValue)) return;
        variable = newValue;
        propertyChangedEvent.Changed(newValue);
    }

    /// <summary>
    /// Assigns <paramref name="newValue"/> and invokes <paramref name="signal"/> with it at once,
    /// unless it equals the current value of <paramref name="variable"/>.
    /// </summary>
    public static void SetWithNotify<T>(ref T variable, T newValue, ISignal<T> signal)
    {
        if (AreEqual(variable, newValue)) return;
        variable = newValue;
        signal.Invoke(newValue);
    }

    /// <summary>A condition that turns true at the signal's first invocation after this call.</summary>
    public static Func<bool> ToPredicate<T>(this ISignal<T> signal) =>
        WatchUntil<T>(signal.CreateListenerHandle, static _ => true);

    /// <summary>
    /// A condition that turns true at the first delivery of a value for which
    /// <paramref name="predicate"/> holds, and stays true.
    /// </summary>
    public static Func<bool> ToPredicate<T>(this PropertyChangedEvent<T> propertyChangedEvent, Func<T, bool> predicate) =>
        WatchUntil(propertyChangedEvent.CreateListenerHandle, predicate);

    /// <summary>
    /// A condition that turns true at the first delivered batch for which
    /// <paramref name="predicate"/> holds, and stays true.
    /// </summary>
    public static Func<bool> ToPredicate<T>(
        this CollectionChangedEvent<T> collectionChangedEvent,
        Func<IReadOnlyList<CollectionChange<T>>, bool> predicate) =>
        WatchUntil(collectionChangedEvent.CreateListenerHandle, predicate);

    /// <summary>
    /// Sets an interceptor on <paramref name="signal"/> that swallows its next invocation, and
    /// returns a condition that turns true when it has; later invocations reach the listeners.
    /// </summary>
    public static Func<bool> ToInterceptingPredicate(this ISignal signal)
    {
        var flag = new Flag();
        signal.AddListenerInterceptor(() =>
        {
            flag.Value = true;
            signal.ClearInterceptor();
        });
        return flag.Read;
    }

    /// <summary>
    /// Subscribes a listener through the handle made by <paramref name="createHandle"/> and returns
    /// a condition that turns true at the first delivery that passes <paramref name="predicate"/>;
    /// the listener then unsubscribes itself, and a failing delivery leaves it waiting.
    /// </summary>
    private static Func<bool> WatchUntil<TArg>(Func<Action<TArg>, ListenerHandle> createHandle, Func<TArg, bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        var flag = new Flag();
        ListenerHandle handle = null!;
        handle = createHandle(arg =>
        {
            if (flag.Value) return;
            flag.Value = predicate(arg);
            if (flag.Value) handle.Unsubscribe();
        });
        handle.Subscribe();
        return flag.Read;
    }

    private static bool AreEqual<T>(T current, T next)
    {
        if (typeof(T).IsValueType) return EqualityComparer<T>.Default.Equals(current, next);
        if (current is string a && next is string b) return string.Equals(a, b, StringComparison.Ordinal);
        return ReferenceEquals(current, next);
    }

    private sealed class Flag
    {
        public bool Value;

        public bool Read() => Value;
    }
}
