using Platform.Runtime.Logging;

namespace Platform.Scene;

/// <summary>
/// The items one system runs each frame, in the order they joined. Removal during a pass leaves a
/// hole that is closed after the pass; items added during a pass are run from the next one.
/// </summary>
/// <remarks>
/// Each item keeps its index in the list in a field of its own (-1 while it is not in the list),
/// so that adding and removing cost no search. An exception thrown for one item is logged with the item and the pass goes on. A pass
/// allocates nothing once the list has grown.
/// </remarks>
/// <param name="slot">The item's field that holds its index in this list.</param>
internal sealed class TickList<T>(TickSlot<T> slot) where T : class
{
    private readonly List<T?> _items = new();
    private int _holes;

    /// <summary>Number of items in the list.</summary>
    public int Count => _items.Count - _holes;

    /// <summary>True while <see cref="Run{TStep}"/> is going through the items.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>Adds <paramref name="item"/> at the end; an item already in the list stays where it is.</summary>
    public void Add(T item)
    {
        ref var index = ref slot(item);
        if (index >= 0) return;
        index = _items.Count;
        _items.Add(item);
    }

    /// <summary>Takes <paramref name="item"/> out; during a pass its place is skipped and closed after the pass.</summary>
    public void Remove(T item)
    {
        ref var index = ref slot(item);
        if (index < 0 || index >= _items.Count || _items[index] != item) return;
        _items[index] = null;
        index = -1;
        _holes++;
        if (!IsRunning) Compact();
    }

    /// <summary>Runs <paramref name="step"/> on each item that was in the list when the pass began and is in it still.</summary>
    public void Run<TStep>(TStep step) where TStep : struct, ITickStep<T>
    {
        IsRunning = true;
        try
        {
            var count = _items.Count;
            for (var i = 0; i < count; i++)
            {
                var item = _items[i];
                if (item is null) continue;
                try { step.Run(item); }
                catch (Exception e) { Log.Exception(e, item); }
            }
        }
        finally
        {
            IsRunning = false;
            if (_holes > 0) Compact();
        }
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _items.Count; read++)
        {
            var item = _items[read];
            if (item is null) continue;
            _items[write] = item;
            slot(item) = write;
            write++;
        }
        _items.RemoveRange(write, _items.Count - write);
        _holes = 0;
    }
}
