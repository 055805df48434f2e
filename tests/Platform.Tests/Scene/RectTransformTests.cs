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

        Assert.Equal(new Rect(-490, 0, 980, 960), t.Rect);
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
        a.SetParent(b, worldPositionStays: true);
        Assert.Equal(50f, a.Transform.Position.X, 3);
        Assert.Equal(60f, a.Transform.Position.Y, 3);
        Assert.Equal(1f, a.Transform.LossyScale.X, 4);
        Assert.Equal(0f, a.Transform.Rotation, 3);

        var c = new SceneObject("C");
        c.Transform.AnchoredPosition = new Vector2(10, 10);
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
        Assert.True(o.Transform.Contains(new Vector2(540, 500)));
        o.Transform.LocalRotation = 90;
        Assert.False(o.Transform.Contains(new Vector2(540, 500)));
        Assert.True(o.Transform.Contains(new Vector2(500, 540)));
    }
}
