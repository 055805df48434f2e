/*
 * Checks the layout arithmetic of the transform that scene objects carry: anchors, pivot, size
 * delta and anchored position go in, and local rects, world positions and scales come out. Each
 * test builds a small parent and child tree in a headless host, sets a few values and compares the
 * results with numbers worked out by hand. No frame is stepped, so the values have to be right as
 * soon as they are read. Where rotation or scale brings in rounding, the comparison is limited to
 * a few decimals.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Scene;
using Platform.UI;

namespace Platform.Tests.Scene;

public class RectTransformTests
{
    [Fact]
    public void Anchors_pivot_and_size_delta_give_the_rect_and_its_place_in_the_parent()
    {
        using var host = new HeadlessHost();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = new SceneObject("Panel", canvas);
        var t = panel.Transform;
        t.AnchorMin = new Vector2(0, 0);
        t.AnchorMax = new Vector2(1, 0.5f);
        t.SizeDelta = new Vector2(-100, 0);
        t.Pivot = new Vector2(0.5f, 0);
        t.AnchoredPosition = new Vector2(0, 20);

        // The canvas is 1080 by 1920 here. Width is 1080 - 100 = 980 and height is half of 1920,
        // 960; with pivot (0.5, 0) the local rect starts at x = -490, y = 0.
        Assert.Equal(new Rect(-490, 0, 980, 960), t.Rect);
        // The pivot's point between the anchors is (540, 0), and the anchored offset adds 20 to y.
        // Corner 0 is then 540 - 490 = 50 across, and corner 2 is 50 + 980 by 20 + 960.
        Assert.Equal(new Vector3(540, 20, 0), t.Position);
        var corners = t.GetWorldCorners();
        Assert.Equal(new Vector3(50, 20, 0), corners[0]);
        Assert.Equal(new Vector3(1030, 980, 0), corners[2]);
    }

    [Fact]
    public void Setting_the_world_position_moves_the_anchored_position_under_a_scaled_parent()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("P");
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        parent.Transform.AnchoredPosition = new Vector2(100, 100);
        var child = new SceneObject("C", parent);
        child.Transform.Position = new Vector3(300, 140, 0);
        // The offset from the parent is divided by its scale: (300 - 100) / 2 = 100 and (140 -
        // 100) / 2 = 20.
        Assert.Equal(new Vector2(100, 20), child.Transform.AnchoredPosition);
        Assert.Equal(new Vector3(2, 2, 1), child.Transform.LossyScale);
    }

    [Fact]
    public void SetParent_keeping_the_world_position_keeps_position_scale_and_rotation()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("A");
        a.Transform.AnchoredPosition = new Vector2(50, 60);
        var b = new SceneObject("B");
        b.Transform.AnchoredPosition = new Vector2(200, 300);
        b.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        b.Transform.LocalRotation = 30;
        // To look unchanged under a parent scaled by 0.5 and turned by 30 degrees, the object
        // needs a local scale of 2 and a local rotation of -30.
        a.SetParent(b, worldPositionStays: true);
        Assert.Equal(50f, a.Transform.Position.X, 3);
        Assert.Equal(60f, a.Transform.Position.Y, 3);
        Assert.Equal(1f, a.Transform.LossyScale.X, 4);
        Assert.Equal(0f, a.Transform.Rotation, 3);

        var c = new SceneObject("C");
        c.Transform.AnchoredPosition = new Vector2(10, 10);
        // Without keeping the world position, the anchored position is carried over as it is and
        // the object moves on screen.
        c.SetParent(b, worldPositionStays: false);
        Assert.Equal(new Vector2(10, 10), c.Transform.AnchoredPosition);
    }

    [Fact]
    public void Contains_follows_rotation()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("O");
        o.Transform.SizeDelta = new Vector2(100, 10);
        o.Transform.AnchoredPosition = new Vector2(500, 500);
        // The rect covers x 450 to 550 and y 495 to 505. After the 90 degree turn the ranges swap,
        // so (540, 500) falls outside and (500, 540) inside.
        Assert.True(o.Transform.Contains(new Vector2(540, 500)));
        o.Transform.LocalRotation = 90;
        Assert.False(o.Transform.Contains(new Vector2(540, 500)));
        Assert.True(o.Transform.Contains(new Vector2(500, 540)));
    }

    /// <summary>
    /// Only the axis of the named edge changes. For Top, y anchors collapse to 1, the height
    /// becomes 30 and the offset is -(10 + 15) = -25, while x keeps its anchors 0 to 1 and its size
    /// delta of -20.
    /// </summary>
    public static TheoryData<RectEdge, Vector2, Vector2, Vector2, Vector2> EdgeCases => new()
    {
        // edge,          anchor min,            anchor max,            size delta,            anchored position
        { RectEdge.Top,    new Vector2(0, 1),     new Vector2(1, 1),     new Vector2(-20, 30),  new Vector2(0, -25) },
        { RectEdge.Bottom, new Vector2(0, 0),     new Vector2(1, 0),     new Vector2(-20, 30),  new Vector2(0, 25) },
        { RectEdge.Left,   new Vector2(0, 0.2f),  new Vector2(0, 0.8f),  new Vector2(30, 10),   new Vector2(25, 0) },
        { RectEdge.Right,  new Vector2(1, 0.2f),  new Vector2(1, 0.8f),  new Vector2(30, 10),   new Vector2(-25, 0) },
    };

    [Theory]
    [MemberData(nameof(EdgeCases))]
    public void Inset_and_size_from_a_parent_edge_anchor_the_rect_to_that_edge_only(RectEdge edge, Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta, Vector2 anchored)
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Parent");
        parent.Transform.SizeDelta = new Vector2(200, 100);
        var child = new SceneObject("Child", parent).Transform;
        // The child starts stretched on both axes with distinct values, so a change to the wrong
        // axis would show up in the asserts.
        child.AnchorMin = new Vector2(0, 0.2f);
        child.AnchorMax = new Vector2(1, 0.8f);
        child.SizeDelta = new Vector2(-20, 10);
        // Pivot (0.5, 0.5): an inset of 10 and a size of 30 put the pivot 25 inside the edge.
        child.SetInsetAndSizeFromParentEdge(edge, 10, 30);

        Assert.Equal(anchorMin, child.AnchorMin);
        Assert.Equal(anchorMax, child.AnchorMax);
        Assert.Equal(sizeDelta, child.SizeDelta);
        Assert.Equal(anchored, child.AnchoredPosition);
    }

    [Fact]
    public void A_negative_inset_from_the_top_edge_reaches_above_the_parent()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Parent");
        parent.Transform.SizeDelta = new Vector2(200, 1000);
        var child = new SceneObject("Child", parent).Transform;
        child.Pivot = new Vector2(0.5f, 0);
        // The top lands 100 above the parent's top, and a size of 300 puts the bottom 200 below
        // it. The bottom pivot checks that the inset is measured from the edge, not from the
        // pivot.
        child.SetInsetAndSizeFromParentEdge(RectEdge.Top, -100, 300);

        var parentTop = parent.Transform.WorldRect.YMax;
        Assert.Equal(parentTop + 100, child.WorldRect.YMax, 3);
        Assert.Equal(parentTop - 200, child.WorldRect.Y, 3);
    }

    [Fact]
    public void Lossy_scale_counts_the_root_canvas_scale_factor_and_reparenting_keeps_the_drawn_size()
    {
        // 540 wide against the 1080 reference: canvas units are half a pixel.
        using var host = new HeadlessHost(new Vector2(540, 960));
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var panel = new SceneObject("Panel", canvas);
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        var item = new SceneObject("Item", panel);
        item.Transform.SizeDelta = new Vector2(100, 100);

        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), canvas.Transform.LossyScale);
        // The canvas factor 0.5 times the panel scale 2 gives 1 in x and y, while z has only the
        // factor.
        Assert.Equal(new Vector3(1, 1, 0.5f), item.Transform.LossyScale);
        Assert.Equal(100f, item.Transform.WorldRect.Width, 3);

        // Leaving the canvas loses its factor. If the kept scale ignored the 0.5, the item would
        // carry over a scale of 2 and be drawn 200 wide.
        item.SetParent(null, worldPositionStays: true);
        Assert.Equal(100f, item.Transform.WorldRect.Width, 3);
    }
}
