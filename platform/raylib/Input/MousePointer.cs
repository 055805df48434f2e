using System.Numerics;
using Platform.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib.Input;

/// <summary>
/// The mouse as the game's one pointer (the scene's <see cref="IPointerSource"/>). The window host
/// samples it from Raylib once at the start of every frame (Raylib gathers the events at the end of
/// the previous one); <see cref="Poll"/> only reads that sample, so polling twice in a frame is harmless.
/// </summary>
public sealed class MousePointer : IPointerSource
{
    private bool _seen;
    private float _windowHeight;

    /// <summary>Position in window pixels, origin top-left, y down.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>True while the left button is held (or was pressed and released within the last frame).</summary>
    public bool IsDown { get; private set; }

    /// <summary>The button went down during the last frame.</summary>
    public bool Pressed { get; private set; }

    /// <summary>The button went up during the last frame.</summary>
    public bool Released { get; private set; }

    /// <summary>Wheel movement of the last frame (positive is away from the user).</summary>
    public float Wheel { get; private set; }

    /// <summary>False when the mouse is outside the window.</summary>
    public bool IsInWindow { get; private set; }

    /// <summary>The pointer is there from the first frame the mouse was in the window on.</summary>
    public int Count => _seen ? 1 : 0;

    /// <summary>The pointer in scene space: window pixels with y up (origin bottom-left), with the last frame's wheel movement.</summary>
    public PointerState this[int index] => index == 0 && _seen
        ? new PointerState(0, new Vector2(Position.X, _windowHeight - Position.Y), IsDown, PointerButton.Left, new Vector2(0f, Wheel))
        : throw new ArgumentOutOfRangeException(nameof(index));

    void IPointerSource.Poll() { }

    /// <summary>Reads the mouse for the frame about to run; the window host calls it once per frame.</summary>
    public void Sample(float windowHeight)
    {
        _windowHeight = windowHeight;
        var wasDown = IsDown;
        Position = RL.GetMousePosition();
        Pressed = RL.IsMouseButtonPressed(MouseButton.Left);
        Released = RL.IsMouseButtonReleased(MouseButton.Left);
        // A press and release inside one frame still has to reach the game as a tap: the button
        // reads as down for this frame, and the release follows in the next.
        IsDown = RL.IsMouseButtonDown(MouseButton.Left) || (Pressed && !wasDown);
        Wheel = RL.GetMouseWheelMove();
        IsInWindow = RL.IsCursorOnScreen();
        _seen |= IsInWindow || IsDown;
    }
}
