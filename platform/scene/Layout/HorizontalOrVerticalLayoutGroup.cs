/*
 * Measures and places children in a single row or column. CalcAlongAxis combines the children's
 * sizes into group totals for one axis, and SetChildrenAlongAxis later compares the main axis
 * totals with the real size to share out the room. Both take the axis (0 horizontal, 1 vertical)
 * and isVertical, and treat the main and cross axes differently. The two concrete groups differ
 * only in the isVertical value they pass, which must be the same in all four of their methods.
 */
using Platform.Scene;

namespace Platform.Layout;

/// <summary>
/// Lays children out in a row (horizontal) or a column (vertical) with <see cref="Spacing"/>
/// between them. Along the main axis children get sizes between their minimum and preferred
/// sizes as room allows, and any room beyond the preferred sizes goes to flexible children (or,
/// with none, to the alignment). With "control child size" the group sets the children's sizes;
/// without, it only places them. "Force expand" makes every child flexible.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }
    public bool ChildControlWidth { get; set; } = true;
    public bool ChildControlHeight { get; set; } = true;
    public bool ChildForceExpandWidth { get; set; } = true;
    public bool ChildForceExpandHeight { get; set; } = true;

    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        var padding = PaddingOf(axis);
        var controlSize = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var forceExpand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0f;
        // True on the cross axis: axis 0 of a vertical group or axis 1 of a horizontal one. There
        // the largest child decides the totals; on the main axis the children add up.
        var alongOtherAxis = isVertical ^ (axis == 1);
        for (var i = 0; i < RectChildren.Count; i++)
        {
            GetChildSizes(RectChildren[i], axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            if (alongOtherAxis)
            {
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(preferred + padding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + Spacing;
                totalPreferred += preferred + Spacing;
                totalFlexible += flexible;
            }
        }
        if (!alongOtherAxis && RectChildren.Count > 0)
        {
            // The loop added a gap after every child, so the last one comes off. An empty group
            // skips this and reports just its padding.
            totalMin -= Spacing;
            totalPreferred -= Spacing;
        }
        // The preferred total is raised to the minimum if needed, so the interpolation range in
        // SetChildrenAlongAxis is not negative.
        SetTotals(axis, totalMin, MathF.Max(totalMin, totalPreferred), totalFlexible);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var size = Size(axis);
        var controlSize = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var forceExpand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        var alignment = Alignment(axis);
        var alongOtherAxis = isVertical ^ (axis == 1);
        if (alongOtherAxis)
        {
            // On the cross axis each child is sized alone, without the totals. A flexible child
            // asks for the full size, which is then capped to this padded room; others ask for
            // their preferred size.
            var inner = size - PaddingOf(axis);
            for (var i = 0; i < RectChildren.Count; i++)
            {
                var child = RectChildren[i];
                GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
                // Never below the minimum, even when the group is narrower than it (Math.Clamp would throw).
                var required = MathF.Max(min, MathF.Min(inner, flexible > 0 ? size : preferred));
                var start = GetStartOffset(axis, required);
                if (controlSize) SetChildAlongAxis(child, axis, start, required);
                else
                {
                    var own = axis == 0 ? child.Rect.Width : child.Rect.Height;
                    // An uncontrolled child keeps its size and is shifted within the space
                    // computed for it by the alignment fraction.
                    SetChildAlongAxis(child, axis, start + (required - own) * alignment);
                }
            }
            return;
        }

        var pos = axis == 0 ? Padding.Left : Padding.Top;
        var flexibleMultiplier = 0f;
        // The totals already contain the padding, so they compare directly with the full size.
        var surplus = size - GetTotalPreferred(axis);
        if (surplus > 0)
        {
            // Nobody can absorb the surplus, so the whole block is moved by the alignment. The
            // padding is subtracted because GetStartOffset is given the content size alone.
            if (GetTotalFlexible(axis) == 0) pos = GetStartOffset(axis, GetTotalPreferred(axis) - PaddingOf(axis));
            else flexibleMultiplier = surplus / GetTotalFlexible(axis);
        }
        var minMaxLerp = 0f;
        // The fraction of the way from minimum to preferred that the room allows; the check above
        // avoids dividing by zero. With totals 100 and 200 and a size of 150 it is 0.5, so a child
        // with minimum 20 and preferred 60 gets 40. Below the total minimum it stays 0 and the
        // children overflow the group.
        if (GetTotalMin(axis) != GetTotalPreferred(axis))
            minMaxLerp = Math.Clamp((size - GetTotalMin(axis)) / (GetTotalPreferred(axis) - GetTotalMin(axis)), 0f, 1f);
        for (var i = 0; i < RectChildren.Count; i++)
        {
            var child = RectChildren[i];
            GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            // The flexible part counts only when there is a surplus: 60 left over for children
            // with flexible 1 and 2 makes the multiplier 20, adding 20 and 40.
            var childSize = min + (preferred - min) * minMaxLerp + flexible * flexibleMultiplier;
            if (controlSize) SetChildAlongAxis(child, axis, pos, childSize);
            else
            {
                var own = axis == 0 ? child.Rect.Width : child.Rect.Height;
                SetChildAlongAxis(child, axis, pos + (childSize - own) * alignment);
            }
            // Advances by the computed slot, not by the child's own size, so an uncontrolled child
            // larger than its slot can overlap the next.
            pos += childSize + Spacing;
        }
    }

    private static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand, out float min, out float preferred, out float flexible)
    {
        if (!controlSize)
        {
            // The group may not resize this child, so its SizeDelta serves as both minimum and
            // preferred size and it cannot shrink.
            min = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Applies to uncontrolled children too: their slot grows though their size does not. A
        // flexible value above 1 is kept.
        if (forceExpand) flexible = MathF.Max(flexible, 1f);
    }
}

/// <summary>Lays children out left to right; see <see cref="HorizontalOrVerticalLayoutGroup"/>.</summary>
public class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    /// <summary>
    /// The base call comes before CalcAlongAxis reads RectChildren; the vertical calculation does
    /// not repeat it, so the horizontal one has to run first.
    /// </summary>
    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0, isVertical: false);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, isVertical: false);
    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, isVertical: false);
    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, isVertical: false);
}

/// <summary>Lays children out top to bottom; see <see cref="HorizontalOrVerticalLayoutGroup"/>.</summary>
public class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0, isVertical: true);
    }

    /// <summary>
    /// For a column this is the main axis, where heights and gaps add up; the widths above take the
    /// largest child.
    /// </summary>
    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, isVertical: true);
    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, isVertical: true);
    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, isVertical: true);
}
