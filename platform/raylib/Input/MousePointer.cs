using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib.Input;

/// <summary>
/// The mouse as the game's one pointer: its position in window pixels and the left button, read
/// from Raylib once per frame by <see cref="Poll"/> (Raylib gathers the events at the end of the previous frame).
/// </summary>
public sealed class MousePointer
{
    /// <summary>Position in window pixels, origin top-left, y down.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>True while the left button is held.</summary>
    public bool IsDown { get; private set; }

    /// <summary>The button went down during the last frame.</summary>
    public bool Pressed { get; private set; }

    /// <summary>The button went up during the last frame.</summary>
    public bool Released { get; private set; }

    /// <summary>Wheel movement of the last frame (positive is away from the user).</summary>
    public float Wheel { get; private set; }

    /// <summary>False when the mouse has left the window.</summary>
    public bool IsInWindow { get; private set; }

    public void Poll()
    {
        Position = RL.GetMousePosition();
        Pressed = RL.IsMouseButtonPressed(MouseButton.Left);
        Released = RL.IsMouseButtonReleased(MouseButton.Left);
        // A press and release inside one frame still counts as a press: the down state holds for
        // this frame so the input module sees the tap, and the release follows next frame.
        IsDown = RL.IsMouseButtonDown(MouseButton.Left) || (Pressed && !_wasDown);
        _wasDown = IsDown;
        Wheel = RL.GetMouseWheelMove();
        IsInWindow = RL.IsCursorOnScreen();
    }

    private bool _wasDown;
}
