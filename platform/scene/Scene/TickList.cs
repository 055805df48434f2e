namespace Platform.Scene;

/// <summary>
/// The behaviours ticked in one phase, in registration order. Removal during a pass leaves a hole
/// that is closed after the pass; behaviours added during a pass are ticked from the next one.
/// </summary>
internal sealed class TickList(bool late)
{
    private readonly List<Behaviour?> _items = new();
    private int _holes;
    private bool _running;

    public int Count => _items.Count - _holes;

    public void Add(Behaviour b)
    {
        if (Slot(b) >= 0) return;
        Slot(b) = _items.Count;
        _items.Add(b);
    }

    public void Remove(Behaviour b)
    {
        var slot = Slot(b);
        if (slot < 0) return;
        _items[slot] = null;
        Slot(b) = -1;
        _holes++;
        if (!_running) Compact();
    }

    public void Run()
    {
        _running = true;
        try
        {
            var count = _items.Count;
            for (var i = 0; i < count; i++)
            {
                var b = _items[i];
                if (b is null) continue;
                if (late) b.RunLateUpdate();
                else b.RunUpdate();
            }
        }
        finally
        {
            _running = false;
            if (_holes > 0) Compact();
        }
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _items.Count; read++)
        {
            var b = _items[read];
            if (b is null) continue;
            _items[write] = b;
            Slot(b) = write;
            write++;
        }
        _items.RemoveRange(write, _items.Count - write);
        _holes = 0;
    }

    private ref int Slot(Behaviour b) => ref late ? ref b.LateUpdateSlot : ref b.UpdateSlot;
}
