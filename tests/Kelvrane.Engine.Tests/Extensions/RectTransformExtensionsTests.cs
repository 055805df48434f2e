/*
 * Checks positions that put a rect just outside an edge, and the rect's extent in screen space.
 * The tests build their objects on a WidgetStage, whose size against the reference resolution sets
 * the canvas scale. Expected numbers combine that scale, the parents' scales, the size and the
 * pivot, and two of the tests also compare with WorldRect, the rect as the scene itself computes
 * it.
 */
using System.Numerics;
using Kelvrane.Engine.Extensions;
using Kelvrane.Engine.Tests.Widgets;
using Platform.Scene;

namespace Kelvrane.Engine.Tests.Extensions;

public sealed class RectTransformExtensionsTests
{
    /// <summary>
    /// Only the axis across the edge changes. On the left, half the width lies right of the pivot,
    /// so x = 0 - 50. The pivot is at the bottom, so the top edge needs no offset (800) and the
    /// bottom edge needs the full height (-40).
    /// </summary>
    public static TheoryData<RectEdge, float, Vector2> EdgeCases => new()
    {
        // edge,          parent scale, position (the rect is 100 x 40, pivot (0.5, 0), at (300, 500); the target spans (0, 0) to (1000, 800))
        { RectEdge.Left,   1f, new Vector2(-50, 500) },
        { RectEdge.Right,  1f, new Vector2(1050, 500) },
        { RectEdge.Top,    1f, new Vector2(300, 800) },
        { RectEdge.Bottom, 1f, new Vector2(300, -40) },
        // Under a parent scaled 2 the rect is 200 x 80 in scene space.
        { RectEdge.Left,   2f, new Vector2(-100, 500) },
        { RectEdge.Right,  2f, new Vector2(1100, 500) },
        { RectEdge.Bottom, 2f, new Vector2(300, -80) },
    };

    [Theory]
    [MemberData(nameof(EdgeCases))]
    public void The_position_outside_a_rect_edge_puts_the_far_side_of_the_scaled_rect_on_that_edge(RectEdge edge, float parentScale, Vector2 expected)
    {
        using var stage = new WidgetStage();
        var parent = stage.Box("Parent", Vector2.Zero, new Vector2(10, 10));
        // Scales the item through its parent, so a calculation that used only the item's own size
        // or scale would miss it.
        parent.Transform.LocalScale = new Vector3(parentScale, parentScale, 1);
        var rt = new SceneObject("Item", parent).Transform;
        rt.SizeDelta = new Vector2(100, 40);
        rt.Pivot = new Vector2(0.5f, 0);
        rt.Position = new Vector3(300, 500, 0);

        var position = rt.GetPositionOutsideRectEdge(new Rect(0, 0, 1000, 800), edge);

        Assert.Equal(expected.X, position.X, 3);
        Assert.Equal(expected.Y, position.Y, 3);
        // Moved there, the rect touches the edge from outside.
        rt.Position = new Vector3(position, 0);
        var bounds = rt.WorldRect;
        // Measures the gap between the rect's near side and the target's edge, so zero means
        // touching whichever edge is tested. The left and bottom edges lie at 0 and need no
        // subtraction.
        var touching = edge switch
        {
            RectEdge.Left => bounds.XMax,
            RectEdge.Right => bounds.X - 1000,
            RectEdge.Top => bounds.Y - 800,
            _ => bounds.YMax,
        };
        Assert.Equal(0f, touching, 3);
    }

    [Fact]
    public void Outside_the_screen_edges_under_a_canvas_that_halves_the_units()
    {
        // 540 x 960 against the 1080 x 1920 reference: a 100-unit rect is 50 pixels wide.
        using var stage = new WidgetStage(new Vector2(540, 960));
        var rt = stage.Box("Item", Vector2.Zero, new Vector2(100, 100)).Transform;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.Position = new Vector3(270, 480, 0);

        // With a centred pivot the offset is half of 50 pixels: -25 on the left and bottom, 540 +
        // 25 = 565 on the right and 960 + 25 = 985 at the top.
        Assert.Equal(new Vector2(-25, 480), rt.GetPositionOutsideScreenEdge(RectEdge.Left));
        Assert.Equal(new Vector2(565, 480), rt.GetPositionOutsideScreenEdge(RectEdge.Right));
        Assert.Equal(new Vector2(270, 985), rt.GetPositionOutsideScreenEdge(RectEdge.Top));
        Assert.Equal(new Vector2(270, -25), rt.GetPositionOutsideScreenEdge(RectEdge.Bottom));
    }

    [Fact]
    public void The_rect_in_screen_space_is_the_lossy_scaled_size_placed_by_the_pivot()
    {
        using var stage = new WidgetStage(new Vector2(540, 960));
        var parent = stage.Box("Parent", Vector2.Zero, new Vector2(10, 10));
        parent.Transform.LocalScale = new Vector3(3, 1, 1);
        var rt = new SceneObject("Item", parent).Transform;
        rt.SizeDelta = new Vector2(100, 40);
        // An off-centre pivot makes both axes tell: x = 200 - 0.25 * 150 = 162.5, and y = 300 - 1
        // * 20 = 280.
        rt.Pivot = new Vector2(0.25f, 1f);
        rt.Position = new Vector3(200, 300, 0);

        // Canvas factor 0.5 times the parent's (3, 1): 150 x 20 pixels.
        var rect = rt.GetRectInScreenSpace();
        Assert.Equal((162.5f, 280f, 150f, 20f), (Round(rect.X), Round(rect.Y), Round(rect.Width), Round(rect.Height)));
        var drawn = rt.WorldRect;
        Assert.Equal((Round(drawn.X), Round(drawn.Y), Round(drawn.Width), Round(drawn.Height)), (Round(rect.X), Round(rect.Y), Round(rect.Width), Round(rect.Height)));
    }

    /// <summary>
    /// Rounds to three decimals so that tuples, which compare exactly, tolerate float noise.
    /// </summary>
    private static float Round(float v) => MathF.Round(v, 3);
}
