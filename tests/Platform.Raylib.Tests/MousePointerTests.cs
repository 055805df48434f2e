using System.Numerics;
using Platform.Hosting;
using Platform.Raylib.Input;
using Platform.Scene;
using Platform.UI;

namespace Platform.Raylib.Tests;

/// <summary>
/// The mouse's readings of a frame through the real input module of a headless host (no window):
/// two buttons side by side, and taps whose release Raylib reports together with the move to the
/// next button.
/// </summary>
public sealed class MousePointerTests : IDisposable
{
    private const float Height = 960;
    private readonly HeadlessHost _host = new(new Vector2(540, Height));
    private readonly MousePointer _mouse = new();
    private readonly Dictionary<string, int> _clicks = new() { ["Left"] = 0, ["Right"] = 0 };
    private readonly Vector2 _left;
    private readonly Vector2 _right;

    public MousePointerTests()
    {
        _host.MakeCurrent();
        _host.PointerSource = _mouse;
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        _left = Button(canvas, "Left", new Vector2(-120, 0));
        _right = Button(canvas, "Right", new Vector2(120, 0));
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    // The button's centre in window pixels, y down.
    private Vector2 Button(SceneObject canvas, string name, Vector2 offset)
    {
        var o = new SceneObject(name, canvas);
        o.Transform.AnchorMin = o.Transform.AnchorMax = new Vector2(0.5f, 0.5f);
        o.Transform.SizeDelta = new Vector2(200, 200);
        o.Transform.AnchoredPosition = offset;
        o.AddComponent(new Image { RaycastTarget = true });
        o.AddComponent<Button>().OnClick.AddListener(() => _clicks[name]++);
        var centre = o.Transform.TransformPoint(o.Transform.Rect.Center);
        return new Vector2(centre.X, Height - centre.Y);
    }

    private void Frame(Vector2 position, bool pressed = false, bool released = false, bool down = false)
    {
        _mouse.Sample(Height, position, pressed, released, down, 0f, inWindow: true);
        _host.Step();
    }

    [Fact]
    public void A_release_reported_with_the_move_to_the_next_button_still_clicks_where_it_was_pressed()
    {
        Frame(_left);
        Frame(_left, pressed: true, down: true);
        Frame(_left, down: true);
        // The button went up, then the mouse moved on, both within the last frame.
        Frame(_right, released: true);
        Frame(_right, pressed: true, down: true);
        Frame(_right, released: true);
        Frame(_right);

        Assert.Equal(1, _clicks["Left"]);
        Assert.Equal(1, _clicks["Right"]);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_is_a_tap_where_it_happened_though_the_mouse_moves_on_at_once()
    {
        Frame(_left);
        Frame(_left, pressed: true, released: true);
        Frame(_right);
        Frame(_right, pressed: true, released: true);
        Frame(_right);

        Assert.Equal(1, _clicks["Left"]);
        Assert.Equal(1, _clicks["Right"]);
        Assert.Equal(_right, _mouse.Position);
    }
}
