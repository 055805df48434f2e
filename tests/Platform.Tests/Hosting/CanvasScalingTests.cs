/*
 * Checks how a screen of any shape is fitted to a portrait canvas. The first two tests call the
 * Letterbox arithmetic directly with worked numbers, and the other two check a root canvas in a
 * host, where the same viewport and scale factor decide its rect and the quads it draws.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Scene;
using Platform.UI;

namespace Platform.Tests.Hosting;

public class CanvasScalingTests
{
    /// <summary>
    /// The shorter fit wins and the rest is split evenly: in 1000 by 960 the height allows 960 x 9
    /// / 16 = 540, leaving bars of (1000 - 540) / 2 = 230.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]      // exactly 9:16
    [InlineData(1000, 960, 230, 0, 540, 960)]   // wide window: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]   // tall window: bars top and bottom
    public void The_viewport_is_the_largest_centred_portrait_rect(float w, float h, float x, float y, float vw, float vh)
    {
        Assert.Equal(new Rect(x, y, vw, vh), Letterbox.Viewport(new Vector2(w, h), Letterbox.PortraitAspect));
    }

    /// <summary>
    /// Match 0 takes the width ratio, 1 the height ratio. For 1080 by 960 these are 1 and 0.5, and
    /// halfway in log space is 2^-0.5 = 0.7071, where a plain average would give 0.75.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(1080, 960, 0f, 1f)]
    [InlineData(1080, 960, 1f, 0.5f)]
    [InlineData(1080, 960, 0.5f, 0.70710677f)]
    public void The_scale_factor_blends_width_and_height_in_log_space(float w, float h, float match, float expected)
    {
        Assert.Equal(expected, Letterbox.ScaleFactor(new Vector2(w, h), new Vector2(1080, 1920), match), 5);
    }

    [Fact]
    public void A_root_canvas_covers_the_letterboxed_viewport_in_reference_units()
    {
        using var host = new HeadlessHost(new Vector2(1000, 960));
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var full = new SceneObject("Full", canvas);
        full.Transform.StretchToParent();
        full.AddComponent<Image>();
        // The draw list is read after a step, here and after the resize below.
        host.Step();

        Assert.Equal(new Vector2(1080, 1920), canvas.Transform.Rect.Size);
        Assert.Equal(0.5f, canvas.GetComponent<Canvas>()!.ScaleFactor);
        var q = host.DrawList[0];
        // The image fills the canvas, so its corners are those of the viewport: 230 + 1080 x 0.5 =
        // 770.
        Assert.Equal(new Vector2(230, 0), q.P0);
        Assert.Equal(new Vector2(770, 960), q.P2);

        host.ScreenSize = new Vector2(540, 960);
        host.Step();
        Assert.Equal(new Vector2(0, 0), host.DrawList[0].P0);
    }

    [Fact]
    public void A_root_canvas_moved_under_a_parent_stops_covering_the_viewport()
    {
        using var host = new HeadlessHost();
        var outer = new SceneObject("Outer");
        outer.AddComponent<Canvas>();
        var inner = new SceneObject("Inner");
        var canvas = inner.AddComponent<Canvas>();
        Assert.Equal(new Vector2(1080, 1920), inner.Transform.Rect.Size);

        inner.SetParent(outer, worldPositionStays: false);
        // Set after the move, because a root canvas takes its size from the viewport. Once nested,
        // its own SizeDelta counts.
        inner.Transform.SizeDelta = new Vector2(100, 100);
        Assert.False(canvas.IsRootCanvas);
        Assert.Equal(new Vector2(100, 100), inner.Transform.Rect.Size);
        Assert.Same(outer.GetComponent<Canvas>(), canvas.RootCanvas);
    }
}
