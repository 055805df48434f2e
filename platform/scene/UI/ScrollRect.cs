using System.Numerics;
using Platform.Input;
using Platform.Scene;

namespace Platform.UI;

/// <summary>
/// A scroll view: a viewport (its own rect unless <see cref="Viewport"/> is set) through which
/// the <see cref="Content"/> rect is seen, moved by dragging on it and by the mouse wheel, along
/// the axes allowed, and kept so that it covers the viewport.
/// </summary>
/// <remarks>
/// <para>
/// The content is a direct child of the viewport, unrotated and unscaled; a <see cref="RectMask"/>
/// on the viewport clips it. Its position is its <see cref="RectTransform.AnchoredPosition"/>:
/// every move goes through <see cref="SetContentPosition"/>, which clamps it (content smaller than
/// the viewport sits at the viewport's left and top edges) and raises
/// <see cref="OnValueChanged"/> when it changed.
/// </para>
/// <para>
/// A drag moves the content with the pointer from where it was pressed, in the viewport's units;
/// there is no inertia. A
/// wheel notch moves it by <see cref="ScrollSensitivity"/> units; a scroll view that moves only
/// horizontally takes the vertical wheel as horizontal (the wheel towards the user goes right).
/// Subclasses change what a drag's end or the wheel does by overriding the handlers.
/// </para>
/// </remarks>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _pointerStart;
    private Vector2 _contentStart;

    /// <summary>The moving rect, a child of the viewport; none: nothing scrolls.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The rect the content is seen through; none: the scroll view's own rect.</summary>
    public RectTransform? Viewport { get; set; }

    /// <summary>The rect the content is seen through.</summary>
    public RectTransform ViewRect => Viewport ?? Transform;

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    /// <summary>Units the content moves per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Raised with the content's new anchored position after each move that changed it.</summary>
    public EngineEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>A drag of the content is under way.</summary>
    public bool IsDragging { get; private set; }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) { }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (Content is null || eventData.Button != PointerButton.Left) return;
        IsDragging = true;
        _pointerStart = ViewRect.InverseTransformPoint(eventData.PressPosition);
        _contentStart = Content.AnchoredPosition;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || Content is null) return;
        SetContentPosition(_contentStart + (PointerInView(eventData) - _pointerStart));
    }

    public virtual void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    /// <summary>A drag cut short by disabling the view is over.</summary>
    protected override void OnDisable() => IsDragging = false;

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (Content is null) return;
        var delta = eventData.ScrollDelta;
        if (Horizontal && !Vertical && delta.X == 0f) delta = new Vector2(-delta.Y, 0f);
        SetContentPosition(Content.AnchoredPosition + new Vector2(-delta.X, -delta.Y) * ScrollSensitivity);
    }

    /// <summary>
    /// Moves the content to <paramref name="position"/> (its anchored position) along the allowed
    /// axes, clamped to cover the viewport; raises <see cref="OnValueChanged"/> when it moved.
    /// </summary>
    public void SetContentPosition(Vector2 position)
    {
        if (Content is not { } content) return;
        var current = content.AnchoredPosition;
        position = Clamp(content, position);
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position == current) return;
        content.AnchoredPosition = position;
        OnValueChanged.Invoke(position);
    }

    /// <summary>The pointer in the viewport's local space.</summary>
    protected Vector2 PointerInView(PointerEventData eventData) => ViewRect.InverseTransformPoint(eventData.Position);

    private Vector2 Clamp(RectTransform content, Vector2 position)
    {
        var view = ViewRect.Rect;
        var rect = content.Rect;
        var local = content.LocalPosition;
        var shift = position - content.AnchoredPosition;
        var min = new Vector2(local.X + rect.X, local.Y + rect.Y) + shift;
        var max = min + rect.Size;

        var dx = 0f;
        if (rect.Width <= view.Width || min.X > view.X) dx = view.X - min.X;
        else if (max.X < view.XMax) dx = view.XMax - max.X;

        var dy = 0f;
        if (rect.Height <= view.Height || max.Y < view.YMax) dy = view.YMax - max.Y;
        else if (min.Y > view.Y) dy = view.Y - min.Y;

        return position + new Vector2(dx, dy);
    }
}
