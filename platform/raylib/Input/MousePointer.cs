using System.Numerics;
using Platform.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib.Input;

/// <summary>
/// The mouse as the game's one pointer (the scene's <see cref="IPointerSource"/>). The window host
/// samples it from Raylib once at the start of every frame (Raylib gathers the events at the end of
/// the previous one); <see cref="IPointerSource.Poll"/> only reads that sample, so polling twice in a frame is harmless.
/// </summary>
/// <remarks>
/// Raylib gives the latest position only, not where each button event happened. A release comes
/// to the game where the button was last seen down: a tap followed within the same frame by a move
/// to the next target (a quick player, a synthetic click sequence) is still released where it was
/// pressed, so it clicks instead of being released over the next target. The move shows from the
/// next frame on; a drag's release lags by at most one frame's movement.
/// </remarks>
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
    public void Sample(float windowHeight) => Sample(
        windowHeight,
        RL.GetMousePosition(),
        RL.IsMouseButtonPressed(MouseButton.Left),
        RL.IsMouseButtonReleased(MouseButton.Left),
        RL.IsMouseButtonDown(MouseButton.Left),
        RL.GetMouseWheelMove(),
        RL.IsCursorOnScreen());

    /// <summary>Takes one frame's readings of the mouse: the latest position, the left button's edges and state during the last frame, the wheel, whether the cursor is in the window.</summary>
    public void Sample(float windowHeight, Vector2 position, bool pressed, bool released, bool down, float wheel, bool inWindow)
    {
        _windowHeight = windowHeight;
        var wasDown = IsDown;
        Pressed = pressed;
        Released = released;
        // A press and release inside one frame still has to reach the game as a tap: the button
        // reads as down for this frame, and the release follows in the next.
        IsDown = down || (pressed && !wasDown);
        // The frame that lets go of the button keeps the last position it was down at (see the remarks).
        if (!(wasDown && !IsDown)) Position = position;
        Wheel = wheel;
        IsInWindow = inWindow;
        _seen |= IsInWindow || IsDown;
    }
}
