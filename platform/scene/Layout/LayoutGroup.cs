using System.Numerics;
using Platform.Scene;
using Platform.Typography;

namespace Platform.Layout;

/// <summary>
/// The base of layout groups: lays out the active children of its object inside its rect less
/// <see cref="Padding"/>, aligned by <see cref="ChildAlignment"/>, and reports its own sizes
/// (the children's plus padding and spacing) to the layout above it.
/// </summary>
/// <remarks>
/// Children are placed from the top-left: their anchors go to the top-left corner of the group,
/// and their anchored positions and (when the group controls their size) sizes are set.
/// </remarks>
public abstract class LayoutGroup : Behaviour, ILayoutController
{
    private readonly Vector2[] _totals = new Vector2[3]; // min, preferred, flexible; x and y
    protected readonly List<RectTransform> RectChildren = new();

    public RectOffset Padding { get; set; }

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public int Order => LayoutOrder.Group(SceneObject);

    public float GetTotalMin(int axis) => axis == 0 ? _totals[0].X : _totals[0].Y;
    public float GetTotalPreferred(int axis) => axis == 0 ? _totals[1].X : _totals[1].Y;
    public float GetTotalFlexible(int axis) => axis == 0 ? _totals[2].X : _totals[2].Y;

    protected override void OnEnable() => SceneObject.World.AddLayoutController(this);

    protected override void OnDisable() => SceneObject.World.RemoveLayoutController(this);

    public virtual void CalculateLayoutInputHorizontal()
    {
        RectChildren.Clear();
        var children = SceneObject.ChildList;
        for (var i = 0; i < children.Count; i++)
            if (LayoutUtility.TakesPart(children[i])) RectChildren.Add(children[i].Transform);
    }

    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    protected void SetTotals(int axis, float min, float preferred, float flexible)
    {
        if (axis == 0)
        {
            _totals[0].X = min;
            _totals[1].X = preferred;
            _totals[2].X = flexible;
        }
        else
        {
            _totals[0].Y = min;
            _totals[1].Y = preferred;
            _totals[2].Y = flexible;
        }
    }

    protected float Size(int axis) => axis == 0 ? Transform.Rect.Width : Transform.Rect.Height;

    protected float PaddingOf(int axis) => axis == 0 ? Padding.Horizontal : Padding.Vertical;

    /// <summary>Share of the surplus placed before the children on an axis: 0 start (left, top), 0.5 middle, 1 end.</summary>
    protected float Alignment(int axis) => axis == 0 ? (int)ChildAlignment % 3 * 0.5f : (int)ChildAlignment / 3 * 0.5f;

    /// <summary>Offset from the start edge of content that needs <paramref name="requiredSpaceWithoutPadding"/> on the axis.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + PaddingOf(axis);
        var surplus = Size(axis) - required;
        return (axis == 0 ? Padding.Left : Padding.Top) + surplus * Alignment(axis);
    }

    /// <summary>Places a child along an axis at <paramref name="pos"/> from the group's left (x) or top (y) edge, sizing it when given a size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float? size = null)
    {
        var anchorMin = child.AnchorMin;
        var anchorMax = child.AnchorMax;
        var edge = axis == 0 ? 0f : 1f;
        if (axis == 0) { anchorMin.X = edge; anchorMax.X = edge; }
        else { anchorMin.Y = edge; anchorMax.Y = edge; }
        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        var sizeDelta = child.SizeDelta;
        if (size is { } s)
        {
            if (axis == 0) sizeDelta.X = s;
            else sizeDelta.Y = s;
            child.SizeDelta = sizeDelta;
        }
        var actual = axis == 0 ? sizeDelta.X : sizeDelta.Y;
        var pivot = axis == 0 ? child.Pivot.X : child.Pivot.Y;
        var anchored = child.AnchoredPosition;
        if (axis == 0) anchored.X = pos + actual * pivot;
        else anchored.Y = -pos - actual * (1f - pivot);
        child.AnchoredPosition = anchored;
    }
}
