/*
 * Checks the sizes and positions that layout groups, fitters and a grid give to scene objects. A
 * test builds a small tree in its own UiFixture, sets up the layout components, runs the host for
 * one or more frames and only then reads the rects. Child attaches explicit layout wishes to an
 * object, and Placed turns the outcome into distances from the parent's top left corner, so the
 * expected numbers can be worked out by hand. Where errors matter, the log is captured before the
 * frame runs.
 */
using System.Numerics;
using Platform.Layout;
using Platform.Scene;
using Platform.Tests.UI;
using Platform.Typography;

namespace Platform.Tests.Layout;

public class LayoutGroupTests
{
    /// <summary>
    /// A value of -1 leaves that wish unset. In the first test, child a passes no flexW and so
    /// takes none of the surplus.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name, float prefW = -1, float prefH = -1, float flexW = -1, float minW = -1)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent(new LayoutElement { PreferredWidth = prefW, PreferredHeight = prefH, FlexibleWidth = flexW, MinWidth = minW });
        return o;
    }

    /// <summary>The child's rect in its parent's space: (x from the parent's left, y from its top, width, height).</summary>
    private static (float X, float Top, float W, float H) Placed(SceneObject child)
    {
        // A rect is measured from its own object's pivot with y pointing up. Adding LocalPosition
        // moves the child's corner into the parent's space, and subtracting from the parent's YMax
        // flips it to a distance from the top. Rotation and scale are not taken into account, so
        // use this only for unrotated, unscaled children.
        var parentRect = child.Parent!.Transform.Rect;
        var t = child.Transform;
        var min = new Vector2(t.LocalPosition.X, t.LocalPosition.Y) + t.Rect.Min;
        return (min.X - parentRect.X, parentRect.YMax - (min.Y + t.Rect.Height), t.Rect.Width, t.Rect.Height);
    }

    [Fact]
    public void A_horizontal_group_places_children_with_padding_and_spacing_and_shares_the_surplus_by_flexibility()
    {
        using var ui = new UiFixture();
        var row = ui.Box("row", Vector2.Zero, new Vector2(400, 100));
        var group = row.AddComponent<HorizontalLayoutGroup>();
        group.Padding = new RectOffset(10, 10, 5, 5);
        group.Spacing = 20;
        group.ChildForceExpandWidth = false;
        var a = Child(row, "a", prefW: 50, prefH: 30);
        var b = Child(row, "b", prefW: 50, flexW: 1);
        var c = Child(row, "c", prefW: 100, flexW: 3);
        ui.Host.Step();

        // Inner 380 - spacing 40 - preferred 200 = 140 to share 1:3.
        Assert.Equal((10f, 5f, 50f, 90f), Placed(a));
        Assert.Equal((80f, 5f, 85f, 90f), Placed(b));
        Assert.Equal((185f, 5f, 205f, 90f), Placed(c));
    }

    [Fact]
    public void A_child_wider_than_its_column_keeps_its_minimum_and_the_others_are_still_laid_out()
    {
        using var ui = new UiFixture();
        var column = ui.Box("column", Vector2.Zero, new Vector2(200, 400));
        column.AddComponent<VerticalLayoutGroup>();
        var wide = Child(column, "wide", prefH: 50, minW: 300);
        var other = Child(column, "other", prefH: 50);
        using var capture = Platform.Runtime.Logging.Log.Capture();
        ui.Host.Step();

        // A minimum above the available width must not raise an exception on the way, even one
        // that is caught and logged.
        Assert.DoesNotContain(capture.Entries, e => e.Exception is not null);
        Assert.Equal(300f, Placed(wide).W);
        // Both children prefer 50, and the 300 left of the 400 is split evenly, which makes each
        // 200 high. The second one therefore starts at 200 and keeps the column's width of 200.
        Assert.Equal((0f, 200f, 200f, 200f), Placed(other));
    }

    /// <summary>
    /// Throws in the first of its four layout calls, to prove that one bad controller does not end
    /// the layout for the groups beside it.
    /// </summary>
    private sealed class BrokenController : ILayoutController
    {
        public int Order => 0;
        public void CalculateLayoutInputHorizontal() => throw new InvalidOperationException("broken layout");
        public void SetLayoutHorizontal() { }
        public void CalculateLayoutInputVertical() { }
        public void SetLayoutVertical() { }
    }

    [Fact]
    public void A_failing_layout_controller_is_logged_and_the_other_groups_still_lay_out()
    {
        using var ui = new UiFixture();
        using var capture = Platform.Runtime.Logging.Log.Capture();
        ui.Host.World.AddLayoutController(new BrokenController());
        var row = ui.Box("row", Vector2.Zero, new Vector2(200, 100));
        row.AddComponent<HorizontalLayoutGroup>();
        var a = Child(row, "a");
        var b = Child(row, "b");
        ui.Host.Step();

        Assert.Contains(capture.Entries, e => e.Exception?.Message == "broken layout");
        // Neither child states a size, so the row's 200 is split into two halves of 100.
        Assert.Equal((100f, 0f, 100f, 100f), Placed(b));
        Assert.Equal(100f, Placed(a).W);
    }

    [Fact]
    public void Without_room_for_preferred_sizes_children_shrink_towards_their_minimums()
    {
        using var ui = new UiFixture();
        var row = ui.Box("row", Vector2.Zero, new Vector2(150, 100));
        var group = row.AddComponent<HorizontalLayoutGroup>();
        group.ChildForceExpandWidth = false;
        var a = Child(row, "a", prefW: 100, minW: 50);
        var b = Child(row, "b", prefW: 100, minW: 50);
        ui.Host.Step();
        // The preferred sizes need 200 and the minimums 100, so a width of 150 lies halfway
        // between them: 50 + (100 - 50) * 0.5 = 75.
        Assert.Equal(75f, Placed(a).W, 3);
        Assert.Equal(75f, Placed(b).X, 3);
    }

    [Fact]
    public void A_vertical_group_without_size_control_only_places_and_aligns_its_children()
    {
        using var ui = new UiFixture();
        var column = ui.Box("column", Vector2.Zero, new Vector2(200, 300));
        var group = column.AddComponent<VerticalLayoutGroup>();
        group.ChildControlWidth = group.ChildControlHeight = false;
        group.ChildForceExpandWidth = group.ChildForceExpandHeight = false;
        group.ChildAlignment = TextAnchor.MiddleCenter;
        group.Spacing = 10;
        var a = new SceneObject("a", column);
        a.Transform.SizeDelta = new Vector2(100, 40);
        var b = new SceneObject("b", column);
        b.Transform.SizeDelta = new Vector2(50, 60);
        var hidden = new SceneObject("hidden", column, active: false);
        ui.Host.Step();

        // Content 40 + 10 + 60 = 110 in 300: starts 95 from the top.
        Assert.Equal((50f, 95f, 100f, 40f), Placed(a));
        Assert.Equal((75f, 145f, 50f, 60f), Placed(b));
        Assert.Equal(new Vector2(100, 100), hidden.Transform.SizeDelta);
    }

    [Fact]
    public void A_content_size_fitter_grows_a_group_to_its_children_and_nested_groups_report_upwards()
    {
        using var ui = new UiFixture();
        var column = ui.Box("column", Vector2.Zero, new Vector2(10, 10));
        var outer = column.AddComponent<VerticalLayoutGroup>();
        outer.Spacing = 5;
        outer.ChildForceExpandHeight = false;
        column.AddComponent(new ContentSizeFitter { HorizontalFit = FitMode.PreferredSize, VerticalFit = FitMode.PreferredSize });
        var row = new SceneObject("row", column);
        row.AddComponent<HorizontalLayoutGroup>().Spacing = 10;
        Child(row, "x", prefW: 30, prefH: 20);
        Child(row, "y", prefW: 40, prefH: 25);
        Child(column, "z", prefW: 50, prefH: 10);
        ui.Host.Step();

        // The row reports 30 + 10 + 40 = 80 by max(20, 25) = 25. The column then needs max(80, 50)
        // = 80 by 25 + 5 + 10 = 40, which the fitter applies over the initial 10 by 10.
        Assert.Equal(new Vector2(80, 40), column.Transform.Rect.Size);
        Assert.Equal((0f, 0f, 80f, 25f), Placed(row));
    }

    [Fact]
    public void A_grid_fills_rows_from_the_top_left_and_reports_the_rows_it_needs()
    {
        using var ui = new UiFixture();
        var grid = ui.Box("grid", Vector2.Zero, new Vector2(350, 10));
        var g = grid.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(100, 50);
        g.Spacing = new Vector2(10, 5);
        grid.AddComponent(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });
        var cells = Enumerable.Range(0, 7).Select(i => new SceneObject($"c{i}", grid)).ToArray();
        ui.Host.Step();

        // 3 columns fit in 350; 7 cells need 3 rows: 150 + 10 = 160 high.
        Assert.Equal(160f, grid.Transform.Rect.Height);
        Assert.Equal((0f, 0f, 100f, 50f), Placed(cells[0]));
        Assert.Equal((220f, 0f, 100f, 50f), Placed(cells[2]));
        Assert.Equal((0f, 110f, 100f, 50f), Placed(cells[6]));
    }

    /// <summary>
    /// The object starts at 200 by 200 in a 500 by 300 parent. The first two modes keep one side
    /// and derive the other: 200 / 2 = 100 and 200 * 2 = 400. With ratio 1, fitting takes the
    /// parent's shorter side and enveloping its longer one.
    /// </summary>
    [Theory]
    [InlineData(AspectMode.WidthControlsHeight, 2f, 200f, 100f)]
    [InlineData(AspectMode.HeightControlsWidth, 2f, 400f, 200f)]
    [InlineData(AspectMode.FitInParent, 1f, 300f, 300f)]
    [InlineData(AspectMode.EnvelopeParent, 1f, 500f, 500f)]
    public void An_aspect_ratio_fitter_keeps_the_ratio_in_the_way_its_mode_says(AspectMode mode, float ratio, float w, float h)
    {
        using var ui = new UiFixture();
        var parent = ui.Box("parent", Vector2.Zero, new Vector2(500, 300));
        var o = ui.Box("o", Vector2.Zero, new Vector2(200, 200), parent);
        o.AddComponent(new AspectRatioFitter { AspectMode = mode, AspectRatio = ratio });
        ui.Host.Step();
        Assert.Equal(new Vector2(w, h), o.Transform.Rect.Size);
    }

    [Fact]
    public void A_settled_layout_does_not_invalidate_the_transforms_again()
    {
        using var ui = new UiFixture();
        var row = ui.Box("row", Vector2.Zero, new Vector2(400, 100));
        row.AddComponent<HorizontalLayoutGroup>();
        Child(row, "a", prefW: 50);
        Child(row, "b", prefW: 70);
        ui.Host.StepFrames(2);
        // The version is read after two frames of settling. A group that wrote its results again
        // in later frames, even unchanged ones, and so bumped the version would fail here.
        var version = ui.Host.World.TransformVersion;
        ui.Host.StepFrames(3);
        Assert.Equal(version, ui.Host.World.TransformVersion);
    }
}
