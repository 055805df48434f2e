using Platform.Scene;
using Platform.UI;

namespace Platform.Layout;

/// <summary>
/// The minimum, preferred and flexible sizes of a rect along an axis (0: x, 1: y), as layout
/// groups read them: a <see cref="LayoutElement"/> value that is set wins; otherwise the largest
/// of what a layout group or a graphic on the object reports; otherwise 0.
/// </summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => Get(rect, axis, Kind.Min);

    /// <summary>The preferred size, never below the minimum.</summary>
    public static float GetPreferredSize(RectTransform rect, int axis) => MathF.Max(Get(rect, axis, Kind.Min), Get(rect, axis, Kind.Preferred));

    public static float GetFlexibleSize(RectTransform rect, int axis) => Get(rect, axis, Kind.Flexible);

    /// <summary>True when the object takes part in its parent's layout: active and not marked to ignore it.</summary>
    public static bool TakesPart(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return false;
        var components = o.ComponentList;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ILayoutIgnorer { IgnoreLayout: true } ignorer && (ignorer is not Behaviour b || b.IsActiveAndEnabled)) return false;
        return true;
    }

    private enum Kind { Min, Preferred, Flexible }

    private static float Get(RectTransform rect, int axis, Kind kind)
    {
        var components = rect.SceneObject.ComponentList;
        var overridden = -1f;
        var value = -1f;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case LayoutElement { IsActiveAndEnabled: true } e:
                {
                    var v = kind switch
                    {
                        Kind.Min => axis == 0 ? e.MinWidth : e.MinHeight,
                        Kind.Preferred => axis == 0 ? e.PreferredWidth : e.PreferredHeight,
                        _ => axis == 0 ? e.FlexibleWidth : e.FlexibleHeight,
                    };
                    if (v >= 0) overridden = MathF.Max(overridden, v);
                    break;
                }
                case LayoutGroup { IsActiveAndEnabled: true } g:
                    value = MathF.Max(value, kind switch
                    {
                        Kind.Min => g.GetTotalMin(axis),
                        Kind.Preferred => g.GetTotalPreferred(axis),
                        _ => g.GetTotalFlexible(axis),
                    });
                    break;
                case Graphic { IsActiveAndEnabled: true } graphic when kind == Kind.Preferred:
                {
                    var size = graphic.PreferredSize;
                    value = MathF.Max(value, axis == 0 ? size.X : size.Y);
                    break;
                }
            }
        }
        if (overridden >= 0) return overridden;
        return MathF.Max(value, 0f);
    }
}
