namespace Kelvrane.Observable;

/// <summary>
/// Copy-on-write helpers for the immutable listener arrays held by signals and change events.
/// </summary>
/// <remarks>
/// Every change builds a new array and swaps it into the field with a compare-and-swap loop, so a
/// delivery that already read the field keeps walking its own array undisturbed. Listeners are
/// compared by delegate equality: the same method on the same target is the same listener.
/// </remarks>
internal static class ListenerList
{
    /// <summary>Appends <paramref name="listener"/> to the end of the list in <paramref name="field"/>.</summary>
    public static void Add<T>(ref T[] field, T listener) where T : Delegate
    {
        ArgumentNullException.ThrowIfNull(listener);
        while (true)
        {
            var current = Volatile.Read(ref field);
            var next = new T[current.Length + 1];
            Array.Copy(current, next, current.Length);
            next[current.Length] = listener;
            if (ReferenceEquals(Interlocked.CompareExchange(ref field, next, current), current))
                return;
        }
    }

    /// <summary>Removes the most recently added registration of <paramref name="listener"/>; an absent listener is ignored.</summary>
    public static void Remove<T>(ref T[] field, T? listener) where T : Delegate
    {
        if (listener is null) return;
        while (true)
        {
            var current = Volatile.Read(ref field);
            var index = LastIndexOf(current, listener);
            if (index < 0) return;
            var next = RemoveAt(current, index);
            if (ReferenceEquals(Interlocked.CompareExchange(ref field, next, current), current))
                return;
        }
    }

    /// <summary>Removes every registration whose delegate target is <paramref name="instance"/>.</summary>
    public static void RemoveBoundTo<T>(ref T[] field, object? instance) where T : Delegate
    {
        if (instance is null) return;
        while (true)
        {
            var current = Volatile.Read(ref field);
            var kept = 0;
            foreach (var listener in current)
                if (!ReferenceEquals(listener.Target, instance)) kept++;
            if (kept == current.Length) return;

            var next = kept == 0 ? [] : new T[kept];
            var at = 0;
            foreach (var listener in current)
                if (!ReferenceEquals(listener.Target, instance)) next[at++] = listener;
            if (ReferenceEquals(Interlocked.CompareExchange(ref field, next, current), current))
                return;
        }
    }

    private static int LastIndexOf<T>(T[] list, T listener) where T : Delegate
    {
        for (var i = list.Length - 1; i >= 0; i--)
            if (list[i].Equals(listener)) return i;
        return -1;
    }

    private static T[] RemoveAt<T>(T[] list, int index)
    {
        if (list.Length == 1) return [];
        var next = new T[list.Length - 1];
        Array.Copy(list, 0, next, 0, index);
        Array.Copy(list, index + 1, next, index, list.Length - index - 1);
        return next;
    }
}
