/*
 * Checks that StretchRectToNotch moves a rect to the top of its parent and makes it taller by the
 * part of the notch that lies above the canvas edge. The change comes at the end of the
 * component's first frame, after layout, and is not repeated. One test runs over the Screens table
 * with different windows and scale factors; the other uses OnTick to look at the height in the
 * middle of a frame.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Scene;

namespace Kelvrane.Engine.Tests.Widgets;

public sealed class StretchRectToNotchTests
{
    public static TheoryData<string, float, float, float> Screens => new()
    {
        // screen,                    scale factor, height after, above the parent's top (canvas units)
        { "fills the window",         1f,           300f,         100f },  // 2400 high, safe area ends at 2300
        { "fills the window",         2f,           250f,         50f },   // the 100-pixel notch is 50 canvas units
        { "letterboxed",              1f,           200f,         0f },    // the bar above the canvas covers the notch
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void At_the_end_of_its_first_frame_the_rect_reaches_over_the_notch_above_its_parent(string screen, float scaleFactor, float height, float above)
    {
        using var stage = screen == "letterboxed" ? new WidgetStage(new Vector2(1080, 2400)) : WidgetStage.PhoneScreen(1080, 2400, scaleFactor);
        stage.Host.SafeAreaInsets = new ScreenInsets(Top: 100, Bottom: 0, Left: 0, Right: 0);
        var header = new SceneObject("Header", stage.CanvasObject);
        header.Transform.StretchToParent();
        // A header 300 units shorter than the canvas keeps the parent's top apart from the
        // canvas's, so the assertions measure from the parent.
        header.Transform.SizeDelta = new Vector2(0, -300);
        // The bar starts 200 high and well below the header's top, so the expected heights are 200
        // plus the overhang: 300, 250 and 200.
        var bar = stage.Box("Bar", new Vector2(0, 500), new Vector2(300, 700), header);
        bar.AddComponent<StretchRectToNotch>();

        stage.Host.Step();

        var parentTop = header.Transform.Rect.YMax;
        var t = bar.Transform;
        Assert.Equal(height, t.Rect.Height, 3);
        // LocalPosition is the bar's pivot in the parent's space and Rect.YMax is its top edge
        // measured from that pivot, so their sum is comparable with the parent's own top edge.
        Assert.Equal(above, t.LocalPosition.Y + t.Rect.YMax - parentTop, 3);
        Assert.Equal(new Vector2(300, height), t.Rect.Size);
    }

    [Fact]
    public void It_stretches_once_only_and_not_before_its_first_frame_ends()
    {
        using var stage = WidgetStage.PhoneScreen(1080, 2400, scaleFactor: 1);
        stage.Host.SafeAreaInsets = new ScreenInsets(Top: 100, Bottom: 0, Left: 0, Right: 0);
        var bar = stage.Box("Bar", new Vector2(0, 2000), new Vector2(300, 2200));
        bar.AddComponent<StretchRectToNotch>();
        float? heightAtLayout = null;
        // Records the height during the layout phase of the first frame; the ??= keeps later
        // frames from overwriting it. It must still be 200 there, though the frame ends with 300.
        stage.Host.AddSystem(Platform.Runtime.Frames.FramePhase.Layout, new OnTick(() => heightAtLayout ??= bar.Transform.Rect.Height));

        stage.Host.Step();
        Assert.Equal(200f, heightAtLayout);
        Assert.Equal(300f, bar.Transform.Rect.Height);

        // A larger notch after the first frame must have no effect: following it would make the
        // bar 600 high.
        stage.Host.SafeAreaInsets = new ScreenInsets(Top: 400, Bottom: 0, Left: 0, Right: 0);
        stage.Host.StepFrames(3);
        Assert.Equal(300f, bar.Transform.Rect.Height);
        // Anchored to the canvas's top edge at 2400, it reaches the 100-pixel notch above it.
        Assert.Equal(2500f, bar.Transform.WorldRect.YMax, 3);
    }

    private sealed class OnTick(Action action) : ITickable
    {
        public void Tick(float deltaTime, float unscaledDeltaTime) => action();
    }
}
