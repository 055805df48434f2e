using System.Numerics;
using Platform.Runtime.Logging;
using Platform.Scene;

namespace Platform.Input;

/// <summary>
/// Turns pointer states into events on the objects they hit: press, release, click, a drag that
/// begins once the pointer passes the drag threshold, drag, end drag and drop, and enter and exit
/// as the pointer moves. Each event goes to the top-most hit and bubbles up to the first ancestor
/// that handles it.
/// </summary>
/// <remarks>
/// Replace the host's module with a subclass to filter or choose among the hits
/// (<see cref="SelectRaycast"/>), for example to let a tutorial allow only one target. Per frame,
/// for each pointer: press or release, then enter and exit, then drag, then the wheel, which goes
/// to the first scroll handler from the hit upwards. An exception in a handler
/// is logged and the event goes on as if the handler had returned (see <see cref="ExecuteEvents"/>).
/// </remarks>
public class InputModule
{
    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly List<RaycastResult> _hits = new();
    private readonly List<int> _gone = new();
    private EventSystem? _eventSystem;

    public EventSystem EventSystem => _eventSystem ?? throw new InvalidOperationException("The input module is not attached to a host.");

    /// <summary>
    /// Starts driving <paramref name="eventSystem"/>. A pointer of <paramref name="pointers"/> that
    /// is held down already counts as pressed on nothing: it presses, drags or clicks nothing
    /// until it is released and pressed again.
    /// </summary>
    internal void Attach(EventSystem eventSystem, IPointerSource? pointers = null)
    {
        _eventSystem = eventSystem;
        if (pointers is null) return;
        for (var i = 0; i < pointers.Count; i++)
        {
            var state = pointers[i];
            if (!state.IsDown || _pointers.ContainsKey(state.Id)) continue;
            _pointers.Add(state.Id, new PointerEventData(eventSystem) { PointerId = state.Id, Position = state.Position, IsPressed = true });
        }
    }

    /// <summary>Stops driving input: every press and drag it holds ends as cut off (<see cref="PointerEventData.IsCancelled"/>), and the hovered objects are exited.</summary>
    internal void Detach()
    {
        foreach (var data in _pointers.Values) ReleaseAll(data, cancelled: true);
        _pointers.Clear();
        _eventSystem = null;
    }

    /// <summary>The pointer's event data, or null while that pointer has not been seen.</summary>
    public PointerEventData? GetPointerData(int pointerId) => _pointers.GetValueOrDefault(pointerId);

    internal SceneObject? PointerOver(int pointerId) => _pointers.TryGetValue(pointerId, out var d) ? d.PointerEnter : null;

    /// <summary>
    /// Chooses the hit the pointer acts on from <paramref name="hits"/> (top-most first). The base
    /// takes the first; a filter may return another, or <c>default</c> to hit nothing.
    /// </summary>
    protected virtual RaycastResult SelectRaycast(PointerEventData eventData, List<RaycastResult> hits) =>
        hits.Count > 0 ? hits[0] : default;

    /// <summary>Runs in the Input phase with the freshly polled pointers.</summary>
    protected internal virtual void Process(IPointerSource source)
    {
        var system = EventSystem;
        if (!system.Enabled)
        {
            foreach (var data in _pointers.Values) ReleaseAll(data, cancelled: true);
            return;
        }
        for (var i = 0; i < source.Count; i++)
        {
            var state = source[i];
            if (!_pointers.TryGetValue(state.Id, out var data))
            {
                data = new PointerEventData(system) { PointerId = state.Id, Position = state.Position };
                _pointers.Add(state.Id, data);
            }
            try { ProcessPointer(data, state); }
            catch (Exception e) { Log.Exception(e); }
        }
        // Pointers that went away (a lifted touch) end what they were doing.
        if (_pointers.Count > source.Count)
        {
            _gone.Clear();
            foreach (var id in _pointers.Keys)
            {
                var present = false;
                for (var i = 0; i < source.Count; i++) present |= source[i].Id == id;
                if (!present) _gone.Add(id);
            }
            foreach (var id in _gone)
            {
                ReleaseAll(_pointers[id], cancelled: false);
                _pointers.Remove(id);
            }
        }
    }

    private void ProcessPointer(PointerEventData data, PointerState state)
    {
        data.Reset();
        data.Delta = state.Position - data.Position;
        data.Position = state.Position;
        data.Button = state.Button;
        data.ScrollDelta = state.ScrollDelta;
        EventSystem.RaycastAll(data.Position, _hits);
        var hit = SelectRaycast(data, _hits);
        data.PointerCurrentRaycast = hit;
        var current = hit.SceneObject;

        var pressed = state.IsDown && !data.IsPressed;
        var released = !state.IsDown && data.IsPressed;
        if (pressed) Press(data, current);
        if (released) Release(data, current);
        HandleEnterExit(data, current);
        if (data.IsPressed) ProcessDrag(data);
        if (state.ScrollDelta != Vector2.Zero) ExecuteEvents.ExecuteHierarchy(current, data, ExecuteEvents.Scroll);
    }

    private void Press(PointerEventData data, SceneObject? current)
    {
        data.IsPressed = true;
        data.EligibleForClick = true;
        data.Delta = default;
        data.Dragging = false;
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = data.PointerCurrentRaycast;

        // Hovering comes first, so a press on a new object enters it before pressing it.
        HandleEnterExit(data, current);

        var handler = ExecuteEvents.ExecuteHierarchy(current, data, ExecuteEvents.Down)
                      ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
        // The release clears PointerPress, so the object of the previous press is kept apart.
        var now = EventSystem.Host.Clock.UnscaledTime;
        if (handler is not null && handler == data.LastPress && now - data.ClickTime < EventSystem.MultiClickTime) data.ClickCount++;
        else data.ClickCount = 1;
        data.ClickTime = now;
        data.LastPress = handler;
        data.PointerPress = handler;
        data.RawPointerPress = current;

        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(current);
        if (data.PointerDrag is not null) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.InitializeDrag);
    }

    private void Release(PointerEventData data, SceneObject? current)
    {
        data.IsPressed = false;
        ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.Up);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
        if (data.PointerPress is not null && data.PointerPress == clickHandler && data.EligibleForClick)
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.Click);
        else if (data.PointerDrag is not null && data.Dragging)
            ExecuteEvents.ExecuteHierarchy(current, data, ExecuteEvents.Drop);

        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        if (data.PointerDrag is not null && data.Dragging) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDrag);
        data.Dragging = false;
        data.PointerDrag = null;
    }

    private void ProcessDrag(PointerEventData data)
    {
        var drag = data.PointerDrag;
        if (drag is null) return;
        if (drag.IsDestroyed)
        {
            data.PointerDrag = null;
            data.Dragging = false;
            return;
        }
        if (!data.Dragging)
        {
            var distance = (data.Position - data.PressPosition).Length();
            if (data.UseDragThreshold && distance < EventSystem.PixelDragThreshold) return;
            ExecuteEvents.Execute(drag, data, ExecuteEvents.BeginDrag);
            data.Dragging = true;
            // A drag is not a click: the pressed object hears the release now.
            if (data.PointerPress != drag)
            {
                ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.Up);
                data.PointerPress = null;
                data.RawPointerPress = null;
            }
            data.EligibleForClick = false;
        }
        if (data.Dragging && data.PointerDrag is not null) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.Drag);
    }

    /// <summary>Exits the objects no longer under the pointer (deepest first) and enters the new ones (outermost first), sharing the common ancestors.</summary>
    private static void HandleEnterExit(PointerEventData data, SceneObject? current)
    {
        if (current == data.PointerEnter && (current is null || !current.IsDestroyed)) return;
        var hovered = data.HoveredList;
        if (current is null)
        {
            ClearHover(data);
            return;
        }
        // Keep the ancestors shared with the new target; exit the rest.
        for (var i = hovered.Count - 1; i >= 0; i--)
        {
            var o = hovered[i];
            if (!o.IsDestroyed && current.IsChildOf(o)) break;
            hovered.RemoveAt(i);
            if (!o.IsDestroyed) ExecuteEvents.Execute(o, data, ExecuteEvents.Exit);
        }
        var keep = hovered.Count;
        var outer = keep > 0 ? hovered[keep - 1] : null;
        for (var o = current; o is not null && o != outer; o = o.Parent)
            hovered.Insert(keep, o);
        data.PointerEnter = current;
        for (var i = keep; i < hovered.Count; i++)
        {
            var o = hovered[i];
            if (!o.IsDestroyed) ExecuteEvents.Execute(o, data, ExecuteEvents.Enter);
        }
    }

    private static void ClearHover(PointerEventData data)
    {
        var hovered = data.HoveredList;
        for (var i = hovered.Count - 1; i >= 0; i--)
        {
            var o = hovered[i];
            hovered.RemoveAt(i);
            if (!o.IsDestroyed) ExecuteEvents.Execute(o, data, ExecuteEvents.Exit);
        }
        data.PointerEnter = null;
    }

    private static void ReleaseAll(PointerEventData data, bool cancelled)
    {
        if (data.IsPressed)
        {
            data.IsCancelled = cancelled;
            data.IsPressed = false;
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.Up);
            if (data.PointerDrag is not null && data.Dragging) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDrag);
            data.PointerPress = null;
            data.RawPointerPress = null;
            data.PointerDrag = null;
            data.Dragging = false;
            data.EligibleForClick = false;
            data.IsCancelled = false;
        }
        ClearHover(data);
    }
}
