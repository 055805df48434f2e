/*
 * Tests how ScrollRect turns pointer drags and wheel notches into the anchored position of its
 * content. Each test builds its scene with List, queues input on the host's pointer and then steps
 * enough frames for that input to play out before it reads the position. The caller of List owns
 * the fixture and disposes it.
 */
using System.Numerics;
using Platform.Scene;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class ScrollRectTests
{
    /// <summary>A 400x400 viewport over a 400x1000 content anchored at its top, moving vertically only.</summary>
    private static (UiFixture Ui, ScrollRect Scroll) List()
    {
        var ui = new UiFixture();
        var viewport = ui.Box("List", new Vector2(100, 100), new Vector2(500, 500));
        viewport.AddComponent(new Image { RaycastTarget = true });
        var scroll = viewport.AddComponent(new ScrollRect { Horizontal = false });
        var content = new SceneObject("Content", viewport);
        var rect = content.Transform;
        // With anchors and pivot at the top edge, position zero shows the top of the content; a
        // larger Y moves it up and reveals what is below, to at most 1000 - 400 = 600.
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1);
        rect.SizeDelta = new Vector2(0, 1000);
        scroll.Content = rect;
        return (ui, scroll);
    }

    [Fact]
    public void A_drag_moves_the_content_along_its_axis_with_the_pointer_and_never_past_an_edge()
    {
        var (ui, scroll) = List();
        using var _ = ui;
        var moves = new List<Vector2>();
        scroll.OnValueChanged.AddListener(moves.Add);

        ui.Host.Pointer.Drag(new Vector2(300, 200), new Vector2(340, 450), 5);
        ui.Host.StepFrames(7);
        Assert.Equal(new Vector2(0, 250), scroll.Content!.AnchoredPosition);

        // Content can go up by its extra 600 units at most, and not down from the top at all.
        ui.Host.Pointer.Drag(new Vector2(300, 110), new Vector2(300, 490), 5);
        ui.Host.StepFrames(7);
        // The drag asks for 250 + 380 = 630 and is held at 600.
        Assert.Equal(new Vector2(0, 600), scroll.Content.AnchoredPosition);
        // Two drags of 380 down ask for 600 - 760 = -160, held at 0.
        ui.Host.Pointer.Drag(new Vector2(300, 490), new Vector2(300, 110), 5);
        ui.Host.Pointer.Drag(new Vector2(300, 490), new Vector2(300, 110), 5);
        ui.Host.StepFrames(14);
        Assert.Equal(Vector2.Zero, scroll.Content.AnchoredPosition);
        Assert.All(moves, m => Assert.Equal(0f, m.X));
    }

    [Fact]
    public void A_wheel_notch_away_from_the_user_shows_what_is_above()
    {
        var (ui, scroll) = List();
        using var _ = ui;
        // Scrolls down first, as an upward notch has no room at the top.
        ui.Host.Pointer.Scroll(new Vector2(300, 300), new Vector2(0, -2));
        ui.Host.StepFrames(3);
        Assert.Equal(new Vector2(0, 2 * scroll.ScrollSensitivity), scroll.Content!.AnchoredPosition);

        ui.Host.Pointer.Scroll(new Vector2(300, 300), new Vector2(0, 1));
        ui.Host.StepFrames(3);
        Assert.Equal(new Vector2(0, scroll.ScrollSensitivity), scroll.Content.AnchoredPosition);
    }
}
