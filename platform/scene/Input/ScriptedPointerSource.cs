using System.Numerics;

namespace Platform.Input;

/// <summary>
/// A pointer driven by a script, for tests: each queued state is taken by one frame's poll, and
/// the last one stays until another comes, so <c>Down(p); Up();</c> then two frames is a tap.
/// A wheel movement (<see cref="Scroll"/>) lasts only the frame that polls it.
/// </summary>
public sealed class ScriptedPointerSource : IPointerSource
{
    private readonly Queue<PointerState> _queue = new();
    private PointerState _last = new(0, Vector2.Zero, false);
    private PointerState _current = new(0, Vector2.Zero, false);
    private bool _present;

    public int Count => _present ? 1 : 0;

    public PointerState this[int index] => index == 0 && _present ? _current : throw new ArgumentOutOfRangeException(nameof(index));

    public PointerState Current => _current;

    /// <summary>Number of states not yet polled.</summary>
    public int Pending => _queue.Count;

    public void Poll()
    {
        if (_queue.TryDequeue(out var next)) _current = next;
        else _current = _current with { ScrollDelta = Vector2.Zero };
    }

    /// <summary>Moves the pointer (keeping the button as it is).</summary>
    public ScriptedPointerSource Move(Vector2 position) => Enqueue(_last with { Position = position });

    public ScriptedPointerSource Down(Vector2 position, PointerButton button = PointerButton.Left) =>
        Enqueue(_last with { Position = position, IsDown = true, Button = button });

    public ScriptedPointerSource Down() => Enqueue(_last with { IsDown = true });

    public ScriptedPointerSource Up() => Enqueue(_last with { IsDown = false });

    public ScriptedPointerSource Up(Vector2 position) => Enqueue(_last with { Position = position, IsDown = false });

    /// <summary>Turns the wheel by <paramref name="delta"/> notches (y positive away from the user) with the pointer at <paramref name="position"/>: one frame.</summary>
    public ScriptedPointerSource Scroll(Vector2 position, Vector2 delta) => Enqueue(_last with { Position = position }, delta);

    /// <summary>Press and release at one point: two frames.</summary>
    public ScriptedPointerSource Tap(Vector2 position) => Down(position).Up();

    /// <summary>Press at <paramref name="from"/>, move in <paramref name="steps"/> steps to <paramref name="to"/>, release there: steps + 2 frames.</summary>
    public ScriptedPointerSource Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        Down(from);
        for (var i = 1; i <= steps; i++) Move(Vector2.Lerp(from, to, i / (float)steps));
        return Up(to);
    }

    private ScriptedPointerSource Enqueue(PointerState state, Vector2 scroll = default)
    {
        _present = true;
        _last = state with { ScrollDelta = Vector2.Zero };
        _queue.Enqueue(state with { ScrollDelta = scroll });
        return this;
    }
}
