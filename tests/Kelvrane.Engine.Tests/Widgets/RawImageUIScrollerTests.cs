/*
 * Checks that RawImageUIScroller moves a RawImage's UvRect by speed times scaled time and wraps it
 * at a whole texture. Scroller builds the stage and image, and the tests step the host by binary
 * fractions of a second so that most results are exact.
 */
using System.Numerics;
using Platform.Scene;
using Platform.UI;

namespace Kelvrane.Engine.Tests.Widgets;

public sealed class RawImageUIScrollerTests
{
    /// <summary>
    /// The stage is handed to the caller, who must dispose it. The object is inactive until the
    /// start rect and speed are both in place.
    /// </summary>
    private static (WidgetStage Stage, RawImage Image) Scroller(Vector2 speed, float startX = 0f)
    {
        var stage = new WidgetStage();
        var o = stage.Box("Background", Vector2.Zero, new Vector2(100, 100));
        o.SetActive(false);
        var image = o.AddComponent<RawImage>();
        image.UvRect = new Rect(startX, 0, 1, 1);
        o.AddComponent(new RawImageUIScroller { Speed = speed });
        o.SetActive(true);
        return (stage, image);
    }

    [Fact]
    public void A_positive_speed_moves_the_uv_rect_by_half_a_texture_a_second_and_wraps_past_1()
    {
        var (stage, image) = Scroller(new Vector2(0.5f, 0));
        using var _ = stage;
        // 32 steps of 1/64 are half a second, and 0.5 * 0.5 = 0.25.
        stage.Host.StepFrames(32, 1f / 64f);
        Assert.Equal(new Rect(0.25f, 0, 1, 1), image.UvRect);

        // The scroller goes on from the rect it finds on the image: 0.99 + 0.5 / 32 = 1.005625,
        // which wraps to 0.005625.
        image.UvRect = new Rect(0.99f, 0, 1, 1);
        stage.Host.Step(1f / 32f);
        Assert.Equal(0.005625f, image.UvRect.X, 5);
        Assert.Equal(1f, image.UvRect.Width);
    }

    [Fact]
    public void A_negative_speed_runs_from_0_towards_minus_1_and_wraps_back_to_0()
    {
        var (stage, image) = Scroller(new Vector2(-0.5f, 0));
        using var _ = stage;
        // 15 steps of 1/8 at -0.5 give -0.9375. The next step reaches exactly -1, which already
        // counts as a wrap to 0.
        stage.Host.StepFrames(15, 1f / 8f);
        Assert.Equal(-0.9375f, image.UvRect.X);
        stage.Host.Step(1f / 8f);
        Assert.Equal(0f, image.UvRect.X);
        stage.Host.Step(1f / 8f);
        Assert.Equal(-0.0625f, image.UvRect.X);
    }

    [Fact]
    public void Scaled_time_drives_it_both_ways_at_once()
    {
        var (stage, image) = Scroller(new Vector2(0.25f, -0.75f));
        using var _ = stage;
        // Four steps of 1/8 second at double time count as one full second, so the offsets equal
        // the speeds. A time scale of 0 then freezes them.
        stage.Host.Clock.TimeScale = 2f;
        stage.Host.StepFrames(4, 1f / 8f);
        Assert.Equal(new Rect(0.25f, -0.75f, 1, 1), image.UvRect);

        stage.Host.Clock.TimeScale = 0f;
        stage.Host.StepFrames(4, 1f / 8f);
        Assert.Equal(new Rect(0.25f, -0.75f, 1, 1), image.UvRect);
    }
}
