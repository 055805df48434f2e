/*
 * Checks how queued pointer actions become events on scene objects: hit order, bubbling, clicks,
 * drags, scrolling, buttons, sliders and exchangeable input modules. A test lays out boxes with
 * UiFixture, queues actions on Host.Pointer and then steps frames, at least one for each queued
 * action, since nothing is delivered before a frame runs. Small probe behaviours record what
 * reaches them, and the asserts compare their logs or counts.
 */
using System.Numerics;
using Platform.Input;
using Platform.Scene;
using Platform.Tests.UI;
using Platform.UI;

namespace Platform.Tests.Input;

public class InputTests
{
    /// <summary>Logs every pointer event it gets as "name:Event".</summary>
    private sealed class Probe : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IInitializePotentialDragHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IPointerEnterHandler, IPointerExitHandler
    {
        /// <summary>
        /// Can be given from outside, so that several probes write to one list and the order of
        /// events between objects can be checked.
        /// </summary>
        public List<string> Log { get; init; } = new();
        private void Add(string e) => Log.Add($"{Name}:{e}");
        public void OnPointerDown(PointerEventData d) => Add("Down");
        public void OnPointerUp(PointerEventData d) => Add("Up");
        public void OnPointerClick(PointerEventData d) => Add("Click");
        public void OnInitializePotentialDrag(PointerEventData d) => Add("InitDrag");
        public void OnBeginDrag(PointerEventData d) => Add("BeginDrag");
        public void OnDrag(PointerEventData d) => Add("Drag");
        public void OnEndDrag(PointerEventData d) => Add("EndDrag");
        public void OnDrop(PointerEventData d) => Add("Drop");
        public void OnPointerEnter(PointerEventData d) => Add("Enter");
        public void OnPointerExit(PointerEventData d) => Add("Exit");
    }

    /// <summary>
    /// Keeps each delta it receives, so a movement delivered twice would show as a second entry.
    /// </summary>
    private sealed class WheelProbe : Behaviour, IScrollHandler
    {
        public List<Vector2> Deltas { get; } = new();
        public void OnScroll(PointerEventData d) => Deltas.Add(d.ScrollDelta);
    }

    /// <summary>
    /// The row under the pointer has no scroll handler, so the movement goes up to the list.
    /// </summary>
    [Fact]
    public void A_wheel_movement_lasts_one_frame_and_goes_to_the_first_scroll_handler_above_the_hit()
    {
        using var ui = new UiFixture();
        var list = ui.ImageBox("list", Vector2.Zero, new Vector2(300, 300));
        var wheel = list.SceneObject.AddComponent<WheelProbe>();
        ui.ImageBox("row", new Vector2(0, 0), new Vector2(300, 50), list.SceneObject);

        ui.Host.Pointer.Scroll(new Vector2(20, 20), new Vector2(0, -1));
        // Five frames for one movement: if it lasted longer than one frame, the probe would hold
        // more entries.
        ui.Host.StepFrames(5);
        // This point is outside the list, so the second movement must not reach the probe.
        ui.Host.Pointer.Scroll(new Vector2(500, 500), new Vector2(0, 3));
        ui.Host.StepFrames(2);

        Assert.Equal([new Vector2(0, -1)], wheel.Deltas);
    }

    private sealed class ClickOnly : Behaviour, IPointerClickHandler
    {
        public int Clicks;
        public void OnPointerClick(PointerEventData d) => Clicks++;
    }

    [Fact]
    public void A_tap_presses_releases_and_clicks_the_top_most_hit_bubbling_to_its_handler()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var back = ui.ImageBox("back", Vector2.Zero, new Vector2(200, 200));
        back.SceneObject.AddComponent(new Probe { Log = log });
        // A child graphic without handlers on top: events bubble to the parent that has them.
        ui.ImageBox("label", new Vector2(50, 50), new Vector2(100, 100), back.SceneObject);

        ui.Host.Pointer.Tap(new Vector2(60, 60));
        ui.Host.StepFrames(2);
        Assert.Equal(["back:Enter", "back:Down", "back:InitDrag", "back:Up", "back:Click"], log);
    }

    /// <summary>
    /// Follows one drag from item to slot in two parts, first below the threshold and then beyond
    /// it.
    /// </summary>
    [Fact]
    public void Moving_past_the_drag_threshold_begins_a_drag_that_ends_with_a_drop_instead_of_a_click()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        ui.ImageBox("item", Vector2.Zero, new Vector2(100, 100)).SceneObject.AddComponent(new Probe { Log = log });
        ui.ImageBox("slot", new Vector2(500, 0), new Vector2(600, 100)).SceneObject.AddComponent(new Probe { Log = log });
        ui.Host.EventSystem.PixelDragThreshold = 10;

        // Five pixels from the press, under the threshold of 10, so no drag begins. The later move
        // to 70 is 20 away and begins it.
        ui.Host.Pointer.Down(new Vector2(50, 50)).Move(new Vector2(55, 50));
        ui.Host.StepFrames(2);
        Assert.DoesNotContain("item:BeginDrag", log);

        ui.Host.Pointer.Move(new Vector2(70, 50)).Move(new Vector2(550, 50)).Up();
        ui.Host.StepFrames(3);
        // The dragged item took the press itself, so it hears the release only when the drag ends.
        Assert.Equal(["item:Enter", "item:Down", "item:InitDrag", "item:BeginDrag", "item:Drag",
                      "item:Exit", "slot:Enter", "item:Drag", "item:Up", "slot:Drop", "item:EndDrag"], log);
        Assert.DoesNotContain("item:Click", log);
    }

    private sealed class ClickCounts : Behaviour, IPointerClickHandler
    {
        public List<int> Counts { get; } = new();
        public void OnPointerClick(PointerEventData d) => Counts.Add(d.ClickCount);
    }

    /// <summary>
    /// The expected counts for a are 1, 2, 3 for the quick taps, 1 after the tap on b and 1 after
    /// the pause.
    /// </summary>
    [Fact]
    public void Quick_taps_on_one_object_count_up_and_a_pause_or_another_object_starts_again()
    {
        using var ui = new UiFixture();
        var a = ui.ImageBox("a", Vector2.Zero, new Vector2(100, 100)).SceneObject.AddComponent<ClickCounts>();
        var b = ui.ImageBox("b", new Vector2(300, 0), new Vector2(400, 100)).SceneObject.AddComponent<ClickCounts>();
        ui.Host.Pointer.Tap(new Vector2(50, 50)).Tap(new Vector2(50, 50)).Tap(new Vector2(50, 50));
        ui.Host.StepFrames(6);
        ui.Host.Pointer.Tap(new Vector2(350, 50)).Tap(new Vector2(50, 50));
        ui.Host.StepFrames(4);
        // Past the multi-click time (0.3 s by default) a tap counts from one again.
        ui.Host.StepFrames(30);
        // The tap before this one was on a too, so only the pause can bring the count back to 1.
        ui.Host.Pointer.Tap(new Vector2(50, 50));
        ui.Host.StepFrames(2);
        Assert.Equal([1, 2, 3, 1, 1], a.Counts);
        Assert.Equal([1], b.Counts);
    }

    private sealed class ThrowingDrop : Behaviour, IDropHandler
    {
        public void OnDrop(PointerEventData d) => throw new InvalidOperationException("drop failed");
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_drag_still_ends()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        ui.ImageBox("item", Vector2.Zero, new Vector2(100, 100)).SceneObject.AddComponent(new Probe { Log = log });
        var slot = ui.ImageBox("slot", new Vector2(500, 0), new Vector2(600, 100)).SceneObject;
        // Added before the probe on the same object, so the probe's Drop entry shows that later
        // handlers are still called after the throw.
        slot.AddComponent<ThrowingDrop>();
        slot.AddComponent(new Probe { Log = log });
        using var capture = Platform.Runtime.Logging.Log.Capture();

        ui.Host.Pointer.Drag(new Vector2(50, 50), new Vector2(550, 50));
        ui.Host.StepFrames(6);

        Assert.Contains(capture.Entries, e => e.Exception?.Message == "drop failed");
        Assert.Equal(["slot:Drop", "item:EndDrag"], log.Where(e => e.EndsWith("Drop") || e.EndsWith("EndDrag")));
        // The drag state has to be cleared as well, not only EndDrag sent.
        Assert.False(ui.Host.InputModule.GetPointerData(0)!.Dragging);
    }

    /// <summary>
    /// A click needs press and release on the same object. Here the press is on a and the release
    /// on b.
    /// </summary>
    [Fact]
    public void Releasing_on_another_object_is_not_a_click()
    {
        using var ui = new UiFixture();
        var a = ui.ImageBox("a", Vector2.Zero, new Vector2(100, 100)).SceneObject.AddComponent<ClickOnly>();
        ui.ImageBox("b", new Vector2(300, 0), new Vector2(400, 100)).SceneObject.AddComponent<ClickOnly>();
        ui.Host.Pointer.Down(new Vector2(50, 50)).Up(new Vector2(350, 50));
        ui.Host.StepFrames(2);
        Assert.Equal(0, a.Clicks);
    }

    /// <summary>
    /// These names select the cases of the switch in the test below, which has no default: a name
    /// without a case would leave the top graphic hittable and fail the test.
    /// </summary>
    public static TheoryData<string> Blockers => new() { "no-raycast-target", "group-not-blocking", "outside-mask", "inactive" };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void The_top_graphic_lets_the_pointer_through_when_it_cannot_be_hit(string blocker)
    {
        using var ui = new UiFixture();
        var below = ui.ImageBox("below", Vector2.Zero, new Vector2(300, 300)).SceneObject.AddComponent<ClickOnly>();
        // Made after below, so the holder and its child lie on top and would take the tap if
        // nothing stopped it.
        var holder = ui.Box("holder", Vector2.Zero, new Vector2(300, 300));
        var top = ui.ImageBox("top", Vector2.Zero, new Vector2(300, 300), holder);
        var topClicks = top.SceneObject.AddComponent<ClickOnly>();
        switch (blocker)
        {
            case "no-raycast-target": top.RaycastTarget = false; break;
            case "group-not-blocking": holder.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case "outside-mask":
                // The tap at (200, 200) is now outside the masked 100 by 100 area.
                holder.Transform.SizeDelta = new Vector2(100, 100);
                holder.AddComponent<RectMask>();
                break;
            case "inactive": top.SceneObject.SetActive(false); break;
        }
        ui.Host.Pointer.Tap(new Vector2(200, 200));
        ui.Host.StepFrames(2);
        // Both halves matter: the top graphic gets nothing, and the tap goes on to the one below
        // rather than being lost.
        Assert.Equal(0, topClicks.Clicks);
        Assert.Equal(1, below.Clicks);
    }

    /// <summary>
    /// The canvas with the higher sort order comes first, and within a canvas the graphic added
    /// later. Depth is the place in that list. No frame is stepped, as RaycastAll answers directly.
    /// </summary>
    [Fact]
    public void Raycasts_list_every_hit_top_most_first_across_canvases()
    {
        using var ui = new UiFixture();
        ui.ImageBox("a", Vector2.Zero, new Vector2(100, 100));
        ui.ImageBox("b", Vector2.Zero, new Vector2(100, 100));
        var overlay = new SceneObject("Overlay");
        overlay.AddComponent<Canvas>().SortOrder = 10;
        overlay.AddComponent<Image>();
        var hits = new List<RaycastResult>();
        ui.Host.EventSystem.RaycastAll(new Vector2(50, 50), hits);
        Assert.Equal(["Overlay", "b", "a"], hits.Select(h => h.SceneObject!.Name));
        Assert.Equal([0, 1, 2], hits.Select(h => h.Depth));
    }

    [Fact]
    public void A_button_clicks_only_while_interactable_in_its_groups_and_tints_when_pressed()
    {
        using var ui = new UiFixture();
        var group = ui.Box("group", Vector2.Zero, new Vector2(200, 200)).AddComponent<CanvasGroup>();
        var image = ui.ImageBox("button", Vector2.Zero, new Vector2(100, 100), group.SceneObject);
        var button = image.SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // Press and release are stepped apart so that the tint can be read while the button is
        // held.
        ui.Host.Pointer.Down(new Vector2(50, 50));
        ui.Host.Step();
        Assert.Equal(button.PressedColor, image.TintColor);
        ui.Host.Pointer.Up();
        ui.Host.Step();
        Assert.Equal(1, clicks);

        // Switched off on the parent group, not on the button, to show that the group's setting
        // reaches it.
        group.Interactable = false;
        ui.Host.Pointer.Tap(new Vector2(50, 50));
        ui.Host.StepFrames(2);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Records whether each drag ended by being cut off (true) or by a release (false).
    /// </summary>
    private sealed class CancelProbe : Behaviour, IEndDragHandler
    {
        public List<bool> Ends { get; } = new();
        public void OnEndDrag(PointerEventData d) => Ends.Add(d.IsCancelled);
    }

    [Fact]
    public void A_module_replaced_mid_drag_ends_the_drag_cut_off_and_the_new_one_ignores_the_held_button_until_it_is_pressed_again()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var item = ui.ImageBox("item", Vector2.Zero, new Vector2(100, 100)).SceneObject;
        item.AddComponent(new Probe { Log = log });
        var ends = item.AddComponent<CancelProbe>();
        ui.ImageBox("slot", new Vector2(500, 0), new Vector2(600, 100)).SceneObject.AddComponent(new Probe { Log = log });
        ui.Host.EventSystem.PixelDragThreshold = 10;
        // The second move ends over the slot. This is why the slot hears an Exit when the module
        // goes, yet no Drop, since the drag is cut off.
        ui.Host.Pointer.Down(new Vector2(50, 50)).Move(new Vector2(300, 50)).Move(new Vector2(550, 50));
        ui.Host.StepFrames(3);
        Assert.Contains("item:BeginDrag", log);
        log.Clear();

        ui.Host.InputModule = new InputModule();
        // No frame runs in between: replacing the module sends these events at once.
        Assert.Equal(["item:Up", "item:EndDrag", "slot:Exit"], log);
        Assert.Equal([true], ends.Ends);

        // Still held over the slot, moved and released: the new module starts nothing from it.
        log.Clear();
        ui.Host.Pointer.Move(new Vector2(50, 50)).Up();
        ui.Host.StepFrames(3);
        // The "Drag" ending covers InitDrag, BeginDrag, Drag and EndDrag in one check.
        Assert.DoesNotContain(log, e => e.EndsWith(":Down", StringComparison.Ordinal) || e.EndsWith("Drag", StringComparison.Ordinal)
            || e.EndsWith(":Drop", StringComparison.Ordinal) || e.EndsWith(":Click", StringComparison.Ordinal));

        // A new press works as ever, and a drag that ends by its release is not cut off.
        log.Clear();
        ui.Host.Pointer.Drag(new Vector2(50, 50), new Vector2(550, 50));
        ui.Host.StepFrames(8);
        Assert.Contains("slot:Drop", log);
        Assert.Equal([true, false], ends.Ends);
    }

    [Fact]
    public void A_replacement_input_module_can_let_only_one_target_through()
    {
        using var ui = new UiFixture();
        var allowed = ui.ImageBox("allowed", Vector2.Zero, new Vector2(100, 100)).SceneObject.AddComponent<ClickOnly>();
        var other = ui.ImageBox("other", new Vector2(200, 0), new Vector2(300, 100)).SceneObject.AddComponent<ClickOnly>();
        ui.Host.InputModule = new OnlyModule("allowed");
        // The first tap hits only "other", which the module filters out, so it clicks nothing. The
        // second reaches the allowed box.
        ui.Host.Pointer.Tap(new Vector2(250, 50)).Tap(new Vector2(50, 50));
        ui.Host.StepFrames(4);
        Assert.Equal(0, other.Clicks);
        Assert.Equal(1, allowed.Clicks);
    }

    /// <summary>
    /// The slider is 200 wide with values up to 10: x 40 gives 2, x 150 gives 7.5, rounded to 8,
    /// and x 500 is past the end and stops at 10. The release changes nothing, so it adds no fourth
    /// value.
    /// </summary>
    [Fact]
    public void A_slider_follows_the_pointer_from_the_press_on()
    {
        using var ui = new UiFixture();
        var slider = ui.ImageBox("slider", Vector2.Zero, new Vector2(200, 20)).SceneObject.AddComponent<Slider>();
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        ui.Host.Pointer.Down(new Vector2(40, 10)).Move(new Vector2(150, 10)).Move(new Vector2(500, 10)).Up();
        ui.Host.StepFrames(4);
        Assert.Equal([2f, 8f, 10f], seen);
    }

    /// <summary>
    /// Takes the first hit with the given name, wherever it is in the list. Without one it returns
    /// the default result, which counts as hitting nothing.
    /// </summary>
    private sealed class OnlyModule(string name) : InputModule
    {
        protected override RaycastResult SelectRaycast(PointerEventData eventData, List<RaycastResult> hits)
        {
            foreach (var h in hits)
                if (h.SceneObject!.Name == name) return h;
            return default;
        }
    }
}
