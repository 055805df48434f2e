/*
 * Checks how FitToScreenSafeArea lays its object over the part of the window that the ScreenInsets
 * leave free. A test adds the component, sets the insets where it needs them and calls Step, since
 * the rect is updated when a frame runs and not when a value is set. Results are read in canvas
 * units through InCanvas and Rect.Size, and in window pixels through WorldRect, with y growing
 * upward from the bottom edge.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Layout;
using Platform.Scene;

namespace Kelvrane.Engine.Tests.Widgets;

public sealed class FitToScreenSafeAreaTests
{
    /// <summary>
    /// Gives a 100 by 100 box whose pivot, upper anchor, scale and rotation are all off their
    /// neutral values. The fit has to reset them itself: a leftover scale of 2, for example, would
    /// double the rect in pixels.
    /// </summary>
    private static SceneObject Skewed(WidgetStage stage, SceneObject? parent = null)
    {
        var o = stage.Box("Safe", new Vector2(30, 30), new Vector2(130, 130), parent);
        o.Transform.Pivot = new Vector2(0.5f, 1f);
        o.Transform.AnchorMax = new Vector2(1, 1);
        o.Transform.LocalScale = new Vector3(2, 2, 2);
        o.Transform.LocalRotation = 30;
        return o;
    }

    [Fact]
    public void A_safe_area_from_0_80_to_1080_2220_under_scale_factor_2_gives_position_0_40_and_size_540_by_1070()
    {
        // The insets leave 2300 - 80 - 80 = 2140 pixels of height. At 2 pixels to a canvas unit
        // that is 1070 units, starting 80 / 2 = 40 units up, and the width is 1080 / 2 = 540.
        using var stage = WidgetStage.PhoneScreen(1080, 2300, scaleFactor: 2);
        stage.Host.SafeAreaInsets = new ScreenInsets(Top: 80, Bottom: 80, Left: 0, Right: 0);
        var safe = Skewed(stage);
        safe.AddComponent<FitToScreenSafeArea>();
        stage.Host.Step();

        var t = safe.Transform;
        Assert.Equal(Vector2.Zero, t.Pivot);
        Assert.Equal(Vector2.Zero, t.AnchorMin);
        Assert.Equal(Vector2.Zero, t.AnchorMax);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.Equal(0f, t.Rotation);
        Assert.Equal(new Vector2(0, 40), stage.InCanvas(t.Position));
        Assert.Equal(new Vector2(540, 1070), t.Rect.Size);
        // In window pixels it covers the safe area exactly.
        Assert.Equal(new Rect(0, 80, 1080, 2140), t.WorldRect);
    }

    [Fact]
    public void Only_the_part_of_the_safe_area_inside_a_letterboxed_canvas_is_covered()
    {
        // A 9:16 canvas in a 1080x2400 window sits between bars 240 pixels high.
        using var stage = new WidgetStage(new Vector2(1080, 2400));
        // The canvas spans pixels 240 to 2160 in height and the safe area 100 to 2100. Their
        // overlap is 240 to 2100, so 1860 high: the canvas sets the lower edge and the top inset
        // sets the upper one.
        stage.Host.SafeAreaInsets = new ScreenInsets(Top: 300, Bottom: 100, Left: 0, Right: 0);
        var safe = Skewed(stage);
        safe.AddComponent<FitToScreenSafeArea>();
        stage.Host.Step();

        Assert.Equal(new Vector2(0, 0), stage.InCanvas(safe.Transform.Position));
        Assert.Equal(new Vector2(1080, 1860), safe.Transform.Rect.Size);
        Assert.Equal(new Rect(0, 240, 1080, 1860), safe.Transform.WorldRect);
    }

    [Fact]
    public void The_rect_follows_the_safe_area_every_frame_while_enabled_and_stays_when_disabled()
    {
        using var stage = WidgetStage.PhoneScreen(1000, 2000, scaleFactor: 1);
        var safe = stage.Box("Safe", Vector2.Zero, new Vector2(10, 10));
        var fit = safe.AddComponent<FitToScreenSafeArea>();
        stage.Host.Step();
        Assert.Equal(new Rect(0, 0, 1000, 2000), safe.Transform.WorldRect);

        // The left and bottom insets give the corner (20, 50); the size is 1000 - 20 - 30 = 950 by
        // 2000 - 100 - 50 = 1850.
        stage.Host.SafeAreaInsets = new ScreenInsets(Top: 100, Bottom: 50, Left: 20, Right: 30);
        stage.Host.Step();
        Assert.Equal(new Rect(20, 50, 950, 1850), safe.Transform.WorldRect);

        // Disabling comes before the insets are cleared, so a component that still ran would grow
        // the rect back to 1000 by 2000.
        fit.Enabled = false;
        stage.Host.SafeAreaInsets = ScreenInsets.None;
        stage.Host.StepFrames(2);
        Assert.Equal(new Rect(20, 50, 950, 1850), safe.Transform.WorldRect);
    }

    [Fact]
    public void A_parent_layout_group_neither_places_nor_counts_it()
    {
        using var stage = new WidgetStage();
        var column = stage.Box("Column", Vector2.Zero, new Vector2(400, 400));
        var group = column.AddComponent<VerticalLayoutGroup>();
        group.ChildControlHeight = group.ChildForceExpandHeight = false;
        // Added before the item, so a group that counted this box would place it first and push
        // the item down from the top edge at 400.
        var safe = stage.Box("Safe", Vector2.Zero, new Vector2(10, 10), column);
        safe.AddComponent<FitToScreenSafeArea>();
        var item = stage.Box("Item", Vector2.Zero, new Vector2(400, 100), column);
        stage.Host.Step();

        // Its parent is only 400 by 400, yet the rect covers the whole canvas: the fit measures
        // against the screen and not against the parent.
        Assert.Equal(new Rect(0, 0, 1080, 1920), safe.Transform.WorldRect);
        // The item is first in the column: at its top.
        Assert.Equal(400f, item.Transform.WorldRect.YMax, 3);
        Assert.Equal(100f, group.GetTotalPreferred(1), 3);
    }

    [Fact]
    public void Outside_any_canvas_only_pivot_anchors_and_scale_are_set()
    {
        // A bare host has no canvas to measure the safe area in, so the position and size set
        // below must survive the step even with insets of 100.
        using var host = new HeadlessHost();
        host.SafeAreaInsets = new ScreenInsets(100, 100, 0, 0);
        var loose = new SceneObject("Loose");
        loose.Transform.Pivot = new Vector2(0.5f, 0.5f);
        loose.Transform.LocalScale = new Vector3(3, 3, 1);
        loose.Transform.AnchoredPosition = new Vector2(400, 500);
        loose.Transform.SizeDelta = new Vector2(60, 80);
        loose.AddComponent<FitToScreenSafeArea>();
        host.Step();

        Assert.Equal(Vector2.Zero, loose.Transform.Pivot);
        Assert.Equal(Vector3.One, loose.Transform.LocalScale);
        Assert.Equal(new Vector2(400, 500), loose.Transform.AnchoredPosition);
        Assert.Equal(new Vector2(60, 80), loose.Transform.SizeDelta);
    }
}
