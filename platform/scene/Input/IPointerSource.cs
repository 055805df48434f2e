using System.Numerics;

namespace Platform.Input;

/// <summary>Which button a pointer presses.</summary>
public enum PointerButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}

/// <summary>
/// The state of one pointer at the start of a frame: position in scene space (pixels, y up),
/// whether it is held down, and the wheel's movement during the last frame (notches; y positive
/// away from the user, x positive to the right).
/// </summary>
public readonly record struct PointerState(int Id, Vector2 Position, bool IsDown, PointerButton Button = PointerButton.Left, Vector2 ScrollDelta = default);

/// <summary>
/// Where the input module reads pointers from: the mouse (or touches) in the window, a script in
/// tests. <see cref="Poll"/> runs at the start of every frame, then the states are read.
/// </summary>
public interface IPointerSource
{
    void Poll();

    /// <summary>Number of pointers present this frame.</summary>
    int Count { get; }

    PointerState this[int index] { get; }
}
