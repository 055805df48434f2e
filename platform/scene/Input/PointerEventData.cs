using System.Numerics;
using Platform.Scene;

namespace Platform.Input;

/// <summary>The state of one pointer as the input module sees it, handed to every handler it calls.</summary>
public sealed class PointerEventData
{
    internal readonly List<SceneObject> HoveredList = new();

    internal PointerEventData(EventSystem eventSystem) => EventSystem = eventSystem;

    public EventSystem EventSystem { get; }

    public int PointerId { get; internal set; }

    /// <summary>Position in scene space (pixels, y up).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The wheel's movement this frame, in notches (y positive away from the user); zero when it did not move.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    public PointerButton Button { get; internal set; }

    /// <summary>The object that took the press (a down or click handler), or null.</summary>
    public SceneObject? PointerPress { get; set; }

    /// <summary>The object the press landed on, whether or not it handles it.</summary>
    public SceneObject? RawPointerPress { get; internal set; }

    /// <summary>The object being dragged (a drag handler), or null.</summary>
    public SceneObject? PointerDrag { get; set; }

    /// <summary>The object the pointer is over (the top of <see cref="Hovered"/>), or null.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    public IReadOnlyList<SceneObject> Hovered => HoveredList;

    public RaycastResult PointerCurrentRaycast { get; internal set; }

    public RaycastResult PointerPressRaycast { get; internal set; }

    public bool IsPressed { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>
    /// The press is being cut off without a release: its module lost input (another module took
    /// the host's place, or the event system was switched off). A drag ended so was not dropped
    /// anywhere: its object goes back to where it was taken from.
    /// </summary>
    public bool IsCancelled { get; internal set; }

    /// <summary>A release now would count as a click (no drag began since the press).</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>Whether the drag threshold applies before a drag begins; a handler may clear it in OnInitializePotentialDrag.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Presses in quick succession on one object: 1, 2, ...</summary>
    public int ClickCount { get; set; }

    public double ClickTime { get; set; }

    /// <summary>The object that took the previous press; a press on it again within the multi-click time counts on.</summary>
    internal SceneObject? LastPress { get; set; }

    /// <summary>Set by a handler that has dealt with the event.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void Reset() => Used = false;

    public override string ToString() => $"Pointer {PointerId} at {Position} press={PointerPress} drag={PointerDrag} enter={PointerEnter}";
}
