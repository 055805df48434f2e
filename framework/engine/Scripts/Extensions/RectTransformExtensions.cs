using System.Numerics;
using Platform.Scene;

namespace Kelvrane.Engine.Extensions;

/// <summary>
/// Where a rect transform must go to lie just outside an edge of the screen or of another rect
/// (for sliding views in and out), and the rect it covers in scene space.
/// </summary>
/// <remarks>
/// Positions and rects are in scene space: window pixels, origin at the bottom-left, y up. Sizes
/// are the rect's own size times its scale in scene space (its lossy scale, which includes the
/// canvas scale factor), so a rect under a scaled parent or canvas lands where it is drawn.
/// </remarks>
public static class RectTransformExtensions
{
    /// <summary>The scene position that puts <paramref name="rt"/> just outside <paramref name="edge"/> of the screen (origin (0, 0), the window's size in pixels).</summary>
    public static Vector2 GetPositionOutsideScreenEdge(this RectTransform rt, RectEdge edge)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var screen = rt.SceneObject.World.Host.ScreenSize;
        return rt.GetPositionOutsideRectEdge(new Rect(0f, 0f, screen.X, screen.Y), edge);
    }

    /// <summary>
    /// <paramref name="rt"/>'s scene position with the coordinate along the edge's axis (x for left
    /// and right, y for top and bottom) replaced so that the rect touches <paramref name="edge"/>
    /// of <paramref name="target"/> from outside: its far side lies on the edge.
    /// </summary>
    public static Vector2 GetPositionOutsideRectEdge(this RectTransform rt, Rect target, RectEdge edge)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var horizontal = edge is RectEdge.Left or RectEdge.Right;
        var axis = horizontal ? 0 : 1;
        var size = SizeInScene(rt)[axis];
        var pivot = rt.Pivot[axis];
        var coordinate = edge switch
        {
            RectEdge.Left => target.X - (1f - pivot) * size,
            RectEdge.Bottom => target.Y - (1f - pivot) * size,
            RectEdge.Right => target.XMax + pivot * size,
            RectEdge.Top => target.YMax + pivot * size,
            _ => throw new ArgumentOutOfRangeException(nameof(edge), edge, "Not an edge of a rect."),
        };
        var position = rt.Position;
        return horizontal ? new Vector2(coordinate, position.Y) : new Vector2(position.X, coordinate);
    }

    /// <summary>The rect <paramref name="rt"/> covers in scene space: its scaled size, with its pivot at its scene position.</summary>
    public static Rect GetRectInScreenSpace(this RectTransform rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var size = SizeInScene(rt);
        var position = rt.Position;
        var origin = new Vector2(position.X, position.Y) - size * rt.Pivot;
        return new Rect(origin.X, origin.Y, size.X, size.Y);
    }

    private static Vector2 SizeInScene(RectTransform rt)
    {
        var scale = rt.LossyScale;
        return rt.Rect.Size * new Vector2(scale.X, scale.Y);
    }
}
