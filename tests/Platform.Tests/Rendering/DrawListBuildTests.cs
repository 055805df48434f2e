/*
 * Checks the draw commands that the host builds from the widget tree in a frame. Tests place
 * widgets in canvas units with y up, call Step, and read the draw list, whose coordinates are
 * window pixels with y down; the fixture's ToPixels converts expected points from one to the
 * other. Later changes to a widget show only after another Step, so some tests step twice to
 * compare two states. Together they cover painter order, group alpha, clipping, image types,
 * transforms and overlays, as well as a widget that throws while drawing.
 */
using System.Numerics;
using Platform.Rendering;
using Platform.Scene;
using Platform.Tests.UI;
using Platform.UI;

namespace Platform.Tests.Rendering;

public class DrawListBuildTests
{
    /// <summary>
    /// A border of 10 on a 100 pixel sprite puts the UV cuts at 0.1 and 0.9, the values the slicing
    /// test expects.
    /// </summary>
    private static readonly Sprite Frame = new("frame", 3, new Vector2(100, 100), border: new Border(10, 10, 10, 10));

    [Fact]
    public void A_simple_image_is_one_quad_in_window_pixels_with_y_down()
    {
        using var ui = new UiFixture();
        var image = ui.ImageBox("img", new Vector2(100, 200), new Vector2(300, 260));
        image.Color = new Color(1, 0, 0, 1);
        ui.Host.Step();

        var c = Assert.Single(ui.Host.DrawList.Commands.ToArray());
        Assert.Equal(DrawKind.Quad, c.Kind);
        Assert.Equal(new Color32(255, 0, 0, 255), c.Color);
        // The box runs from (100, 200) to (300, 260) with y up, so its top edge is y = 260. Quads
        // store the top left corner in P0 and the bottom right one in P2.
        Assert.Equal(ui.ToPixels(new Vector2(100, 260)), c.P0); // top-left
        Assert.Equal(ui.ToPixels(new Vector2(300, 200)), c.P2); // bottom-right
        Assert.Equal(new Vector2(1080, 1920), ui.Host.DrawList.ViewportSize);
    }

    [Fact]
    public void Painter_order_is_parents_before_children_and_canvases_by_sort_order()
    {
        using var ui = new UiFixture();
        var back = ui.ImageBox("back", Vector2.Zero, new Vector2(50, 50));
        var front = ui.ImageBox("front", Vector2.Zero, new Vector2(10, 10), back.SceneObject);
        back.Color = new Color(1, 0, 0);
        front.Color = new Color(0, 1, 0);
        // This second canvas carries its own image and is created after the fixture's canvas. Sort
        // order 5 against 1 puts it last, so its blue covers the other two.
        var top = new SceneObject("TopCanvas");
        top.AddComponent<Canvas>().SortOrder = 5;
        top.AddComponent<Image>().Color = new Color(0, 0, 1);
        ui.Canvas.SortOrder = 1;
        ui.Host.Step();

        var colors = ui.Host.DrawList.Commands.ToArray().Select(c => c.Color).ToArray();
        Assert.Equal([new Color32(255, 0, 0, 255), new Color32(0, 255, 0, 255), new Color32(0, 0, 255, 255)], colors);

        // The order is taken from the current values: 0 is below the fixture's 1, so the next
        // frame draws blue first.
        top.GetComponent<Canvas>()!.SortOrder = 0;
        ui.Host.Step();
        Assert.Equal(new Color32(0, 0, 255, 255), ui.Host.DrawList[0].Color);
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_the_tree_unless_a_group_ignores_its_parents()
    {
        using var ui = new UiFixture();
        var outer = ui.ImageBox("outer", Vector2.Zero, new Vector2(50, 50));
        outer.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = ui.ImageBox("inner", Vector2.Zero, new Vector2(10, 10), outer.SceneObject);
        inner.Color = new Color(1, 1, 1, 0.5f);
        var reset = ui.ImageBox("reset", Vector2.Zero, new Vector2(10, 10), outer.SceneObject);
        var g = reset.SceneObject.AddComponent<CanvasGroup>();
        g.IgnoreParentGroups = true;
        g.Alpha = 1f;
        ui.Host.Step();

        var alphas = ui.Host.DrawList.Commands.ToArray().Select(c => c.Color.A).ToArray();
        // A group also fades the widget it sits on: outer has 0.5 * 255, rounded to 128. The inner
        // image multiplies its own 0.5 on top, 0.25 * 255 = 63.75, rounded to 64. The third
        // ignores the outer group and stays at 255.
        Assert.Equal(new byte[] { 128, 64, 255 }, alphas);
    }

    /// <summary>
    /// Guards against skipping a whole subtree once its alpha reaches 0. Descendants must still be
    /// visited, because one of them may start over with its own alpha.
    /// </summary>
    [Fact]
    public void A_group_that_ignores_its_parents_shows_under_a_faded_out_group()
    {
        using var ui = new UiFixture();
        var hidden = ui.ImageBox("hidden", Vector2.Zero, new Vector2(50, 50));
        hidden.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
        ui.ImageBox("faded-child", Vector2.Zero, new Vector2(10, 10), hidden.SceneObject);
        var shown = ui.ImageBox("shown", Vector2.Zero, new Vector2(10, 10), hidden.SceneObject);
        var g = shown.SceneObject.AddComponent<CanvasGroup>();
        g.IgnoreParentGroups = true;
        g.Alpha = 0.5f;
        ui.Host.Step();

        // Only the resetting image is left: the hidden one and its plain child have alpha 0 and
        // produce no command at all.
        var quad = Assert.Single(ui.Host.DrawList.Commands.ToArray());
        Assert.Equal(128, quad.Color.A);
    }

    /// <summary>
    /// Throws while its geometry is being built, to stand for any widget with a drawing error.
    /// </summary>
    private sealed class BrokenGraphic : Graphic
    {
        protected internal override void Populate(GraphicBuilder builder) => throw new InvalidOperationException("cannot draw");
    }

    [Fact]
    public void A_widget_that_fails_to_draw_is_logged_and_the_rest_of_the_frame_goes_on()
    {
        using var ui = new UiFixture();
        using var capture = Platform.Runtime.Logging.Log.Capture();
        ui.Box("broken", Vector2.Zero, new Vector2(10, 10)).AddComponent<BrokenGraphic>();
        ui.ImageBox("after", Vector2.Zero, new Vector2(10, 10));
        // An object destroyed just before the failing frame shows that the failure does not keep
        // the destruction from being complete once Step returns.
        var doomed = new SceneObject("doomed");
        SceneObject.Destroy(doomed);
        ui.Host.Step();

        // The one remaining quad belongs to the widget added after the broken one, so drawing
        // continued past the exception.
        Assert.Single(ui.Host.DrawList.Commands.ToArray());
        Assert.True(doomed.IsDestroyed);
        Assert.Contains(capture.Entries, e => e.Exception?.Message == "cannot draw");
    }

    /// <summary>
    /// Covers different reasons to draw nothing: a fully clear colour, an inactive object, a
    /// disabled component, and a group with alpha 0 that has no graphic. The list must be empty,
    /// not filled with invisible quads.
    /// </summary>
    [Fact]
    public void Invisible_and_inactive_widgets_draw_nothing()
    {
        using var ui = new UiFixture();
        ui.ImageBox("clear", Vector2.Zero, new Vector2(10, 10)).Color = Color.Clear;
        ui.ImageBox("off", Vector2.Zero, new Vector2(10, 10)).SceneObject.SetActive(false);
        ui.ImageBox("disabled", Vector2.Zero, new Vector2(10, 10)).Enabled = false;
        ui.Box("zero-group", Vector2.Zero, new Vector2(10, 10)).AddComponent<CanvasGroup>().Alpha = 0;
        ui.Host.Step();
        Assert.Equal(0, ui.Host.DrawList.Count);
    }

    [Fact]
    public void Rect_masks_push_clips_intersected_with_the_outer_clip()
    {
        using var ui = new UiFixture();
        var outer = ui.Box("outer", new Vector2(0, 0), new Vector2(100, 100));
        outer.AddComponent<RectMask>();
        var inner = ui.Box("inner", new Vector2(50, 50), new Vector2(200, 200), outer);
        inner.AddComponent<RectMask>();
        ui.ImageBox("img", Vector2.Zero, new Vector2(10, 10), inner);
        ui.Host.Step();

        var cmds = ui.Host.DrawList.Commands.ToArray();
        // Pushes and pops nest like the objects do: a mask closes its clip only after its children
        // are drawn, so clips never leak to later widgets.
        Assert.Equal([DrawKind.PushClip, DrawKind.PushClip, DrawKind.Quad, DrawKind.PopClip, DrawKind.PopClip], cmds.Select(c => c.Kind));
        Assert.Equal(ui.ToPixels(new Vector2(0, 100)), cmds[0].P0);
        // The inner mask reaches to 250 but is cut to the outer one's 100.
        Assert.Equal(ui.ToPixels(new Vector2(50, 100)), cmds[1].P0);
        // A clip keeps its bottom right corner in P1, unlike a quad, which keeps it in P2.
        Assert.Equal(ui.ToPixels(new Vector2(100, 50)), cmds[1].P1);
    }

    [Fact]
    public void A_sliced_image_is_nine_quads_with_corners_kept_at_border_size()
    {
        using var ui = new UiFixture();
        var image = ui.ImageBox("img", Vector2.Zero, new Vector2(200, 100));
        image.Sprite = Frame;
        image.Type = ImageType.Sliced;
        ui.Host.Step();

        var quads = ui.Host.DrawList.Commands.ToArray();
        // The quads run row by row from the top left, so index 0 is a corner and index 4 the
        // centre.
        Assert.Equal(9, quads.Length);
        Assert.All(quads, q => Assert.Equal(3, q.Texture));
        // First quad: the top-left corner, 10x10 px, UVs 0..0.1.
        Assert.Equal(ui.ToPixels(new Vector2(0, 100)), quads[0].P0);
        Assert.Equal(ui.ToPixels(new Vector2(10, 90)), quads[0].P2);
        Assert.Equal(Vector2.Zero, quads[0].Uv0);
        // V grows downwards, so the top left corner starts at UV (0, 0) and ends at 10 / 100 = 0.1
        // both ways.
        Assert.Equal(new Vector2(0.1f, 0.1f), quads[0].Uv2);
        // Centre quad stretches, its UVs stay inside the borders.
        Assert.Equal(ui.ToPixels(new Vector2(10, 90)), quads[4].P0);
        // Borders of 10 leave the centre 190 - 10 = 180 wide and 90 - 10 = 80 high.
        Assert.Equal(ui.ToPixels(new Vector2(190, 10)), quads[4].P2);
        Assert.Equal(new Vector2(0.9f, 0.9f), quads[4].Uv2);

        // Leaving out the centre removes just that one quad and keeps the frame of eight.
        image.FillCenter = false;
        ui.Host.Step();
        Assert.Equal(8, ui.Host.DrawList.Count);
    }

    [Fact]
    public void Sliced_borders_larger_than_the_rect_shrink_so_that_they_meet()
    {
        using var ui = new UiFixture();
        var image = ui.ImageBox("img", Vector2.Zero, new Vector2(10, 100));
        image.Sprite = Frame;
        image.Type = ImageType.Sliced;
        ui.Host.Step();
        var quads = ui.Host.DrawList.Commands.ToArray();
        // Horizontal borders 10 + 10 in a 10-wide rect become 5 + 5, so the middle column is empty.
        Assert.Equal(6, quads.Length);
        Assert.Equal(ui.ToPixels(new Vector2(5, 90)).X, quads[0].P2.X);
    }

    /// <summary>
    /// Filling half from the left keeps x from 0 to 50 and U from 0 to 0.5; from the right it keeps
    /// the other half of both. Cutting the UVs along with the quad keeps the picture from being
    /// squeezed into the smaller area.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0f, 50f, 0f, 0.5f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 50f, 100f, 0.5f, 1f)]
    public void A_horizontal_fill_cuts_the_quad_and_its_uvs(FillMethod method, int origin, float x0, float x1, float u0, float u1)
    {
        using var ui = new UiFixture();
        var image = ui.ImageBox("img", Vector2.Zero, new Vector2(100, 100));
        image.Sprite = new Sprite("s", 1, new Vector2(100, 100));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = 0.5f;
        ui.Host.Step();
        var q = Assert.Single(ui.Host.DrawList.Commands.ToArray());
        // X needs no ToPixels here, since the expected canvas values equal the window pixels; only
        // y is flipped.
        Assert.Equal(x0, q.P0.X);
        Assert.Equal(x1, q.P2.X);
        Assert.Equal(u0, q.Uv0.X, 4);
        Assert.Equal(u1, q.Uv2.X, 4);
    }

    [Fact]
    public void A_vertical_fill_from_the_bottom_keeps_the_bottom_part()
    {
        using var ui = new UiFixture();
        var image = ui.ImageBox("img", Vector2.Zero, new Vector2(100, 100));
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Vertical;
        image.FillOrigin = FillOrigin.Bottom;
        image.FillAmount = 0.25f;
        ui.Host.Step();
        var q = Assert.Single(ui.Host.DrawList.Commands.ToArray());
        Assert.Equal(ui.ToPixels(new Vector2(0, 25)), q.P0);
        Assert.Equal(ui.ToPixels(new Vector2(100, 0)), q.P2);
        // A quarter from the bottom reaches up to y = 25. V counts from the top, so the upper edge
        // of the kept part is at 1 - 0.25 = 0.75.
        Assert.Equal(0.75f, q.Uv0.Y, 4);
    }

    /// <summary>
    /// The fan needs one triangle plus one more for each corner strictly inside the sweep. Half a
    /// turn from the bottom passes two corners and gives 3, a full turn passes four and gives 5. An
    /// eighth ends exactly on a corner and must not add an empty second triangle.
    /// </summary>
    [Theory]
    [InlineData(0.25f, true, 2)]   // bottom to left, clockwise: two triangles split at the bottom-left corner
    [InlineData(0.5f, true, 3)]
    [InlineData(1f, true, 5)]
    [InlineData(0.125f, false, 1)] // bottom centre to the bottom-right corner
    public void A_radial_fill_is_a_fan_split_at_every_corner_it_passes(float amount, bool clockwise, int triangles)
    {
        using var ui = new UiFixture();
        var image = ui.ImageBox("img", Vector2.Zero, new Vector2(100, 100));
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = FillOrigin.RadialBottom;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;
        ui.Host.Step();
        var cmds = ui.Host.DrawList.Commands.ToArray();
        Assert.Equal(triangles, cmds.Length);
        Assert.All(cmds, c => Assert.Equal(DrawKind.Triangle, c.Kind));
        // Every triangle starts at the centre; the first edge starts at the bottom centre.
        Assert.All(cmds, c => Assert.Equal(ui.ToPixels(new Vector2(50, 50)), c.P0));
        Assert.Equal(ui.ToPixels(new Vector2(50, 0)), cmds[0].P1);
        // Half the cross product of two edges is a triangle's area. The total must be the filled
        // share of the square, 2500 for a quarter, which exposes gaps and overlaps that the
        // triangle count alone would miss.
        var area = cmds.Sum(c => MathF.Abs((c.P1.X - c.P0.X) * (c.P2.Y - c.P0.Y) - (c.P2.X - c.P0.X) * (c.P1.Y - c.P0.Y)) / 2f);
        Assert.Equal(100 * 100 * amount, area, 1);
        var end = cmds[^1].P2;
        // The last edge ends where the sweep stops: left centre for a quarter, the bottom right
        // corner for an eighth, top centre for a half. The remaining case is the full turn, which
        // comes back to the bottom centre.
        var expected = amount switch { 0.25f => new Vector2(0, 50), 0.125f => new Vector2(100, 0), 0.5f => new Vector2(50, 100), _ => new Vector2(50, 0) };
        // The end point is compared by distance, with a small tolerance for floating-point error.
        Assert.True(Vector2.Distance(ui.ToPixels(expected), end) < 1e-3f, $"fill ends at {end}");
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_in_the_middle_of_the_rect()
    {
        using var ui = new UiFixture();
        var image = ui.ImageBox("img", Vector2.Zero, new Vector2(200, 100));
        image.Sprite = new Sprite("s", 1, new Vector2(50, 50));
        image.PreserveAspect = true;
        ui.Host.Step();
        var q = ui.Host.DrawList[0];
        // A square sprite in a 200 by 100 rect is limited by the height, so it becomes 100 by 100.
        // The 100 left over in width is split into 50 on each side.
        Assert.Equal(ui.ToPixels(new Vector2(50, 100)), q.P0);
        Assert.Equal(ui.ToPixels(new Vector2(150, 0)), q.P2);
    }

    [Fact]
    public void A_rotated_and_scaled_parent_turns_its_childrens_quads()
    {
        using var ui = new UiFixture();
        // A parent without size has its pivot and its centre at the same point, so the child turns
        // and scales exactly around (500, 500).
        var parent = ui.Box("p", new Vector2(500, 500), new Vector2(500, 500));
        parent.Transform.LocalRotation = 90f;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new SceneObject("c", parent);
        child.Transform.SizeDelta = new Vector2(10, 20);
        child.AddComponent<Image>();
        ui.Host.Step();
        var q = ui.Host.DrawList[0];
        // Local top-left (-5, 10) turned 90° counter-clockwise and doubled: (-20, -10) from (500, 500).
        Assert.Equal(ui.ToPixels(new Vector2(480, 490)).X, q.P0.X, 3);
        Assert.Equal(ui.ToPixels(new Vector2(480, 490)).Y, q.P0.Y, 3);
    }

    [Fact]
    public void Above_overlay_materials_draw_after_the_overlays_inside_their_masks()
    {
        using var ui = new UiFixture();
        ui.ImageBox("plain", Vector2.Zero, new Vector2(10, 10)).Color = new Color(1, 0, 0);
        var panel = ui.Box("panel", Vector2.Zero, new Vector2(100, 100));
        panel.AddComponent<RectMask>();
        var lit = ui.ImageBox("lit", Vector2.Zero, new Vector2(10, 10), panel);
        lit.Color = new Color(0, 1, 0);
        ui.ImageBox("after", Vector2.Zero, new Vector2(10, 10)).Color = new Color(0, 0, 1);
        ui.Host.AddOverlay(new Darken());
        ui.Host.Step();
        // The three images and the overlay's own rect make 4 quads. This frame is the baseline,
        // before any material asks for a later queue.
        Assert.Equal(4, ui.Host.DrawList.Commands.ToArray().Count(c => c.Kind == DrawKind.Quad));

        lit.Material = new Material("highlight") { Queue = RenderQueue.AboveOverlay };
        ui.Host.Step();
        var cmds = ui.Host.DrawList.Commands.ToArray();
        // The first five commands are the normal pass and the overlay: the panel's clip is still
        // pushed and popped there, but is now empty. The clip is then opened again around the
        // deferred image, so drawing later does not let it escape its mask.
        Assert.Equal([DrawKind.Quad, DrawKind.PushClip, DrawKind.PopClip, DrawKind.Quad, DrawKind.Quad, DrawKind.PushClip, DrawKind.Quad, DrawKind.PopClip],
            cmds.Select(c => c.Kind));
        Assert.Equal(new Color32(0, 0, 0, 128), cmds[4].Color);
        Assert.Equal(new Color32(0, 255, 0, 255), cmds[6].Color);
    }

    /// <summary>
    /// Covers the whole viewport with half-transparent black, so its single quad is easy to find in
    /// the list by its colour.
    /// </summary>
    private sealed class Darken : IDrawListOverlay
    {
        public void Draw(DrawList list) => list.AddRect(Vector2.Zero, list.ViewportSize, new Color32(0, 0, 0, 128));
    }
}
