/*
 * Checks that HideOnNotInteractable drives the alpha of the CanvasGroup on its object from whether
 * the Selectable there can be used. The component acts during Step, so a test changes a state,
 * steps the shared stage and then reads Alpha: 1 when interactable, 0 when not. Errors raised
 * inside a step do not reach the test; they end up in the captured log, which the last test reads.
 */
using System.Numerics;
using Platform.Runtime.Logging;
using Platform.UI;

namespace Kelvrane.Engine.Tests.Widgets;

public sealed class HideOnNotInteractableTests : IDisposable
{
    /// <summary>
    /// Opened before the stage and disposed after it, so that whatever the stage logs while it is
    /// built or torn down is captured too.
    /// </summary>
    private readonly Log.CaptureScope _log = Log.Capture();
    private readonly WidgetStage _stage = new();

    public void Dispose()
    {
        _stage.Dispose();
        _log.Dispose();
    }

    [Fact]
    public void The_group_is_hidden_at_the_next_step_after_the_button_stops_being_interactable_and_shown_again_after()
    {
        var o = _stage.Box("Button", Vector2.Zero, new Vector2(100, 100));
        var button = o.AddComponent<Button>();
        var group = o.AddComponent<CanvasGroup>();
        // Starting from neither 0 nor 1 shows that the first step writes the alpha even though the
        // button has been interactable all along.
        group.Alpha = 0.3f;
        o.AddComponent<HideOnNotInteractable>();

        _stage.Host.Step();
        Assert.Equal(1f, group.Alpha);

        button.Interactable = false;
        Assert.Equal(1f, group.Alpha);
        _stage.Host.Step();
        Assert.Equal(0f, group.Alpha);

        button.Interactable = true;
        _stage.Host.Step();
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void A_non_interactable_parent_group_hides_it_too()
    {
        var panel = _stage.Box("Panel", Vector2.Zero, new Vector2(500, 500));
        var panelGroup = panel.AddComponent<CanvasGroup>();
        var o = _stage.Box("Button", Vector2.Zero, new Vector2(100, 100), panel);
        o.AddComponent<Button>();
        var group = o.AddComponent<CanvasGroup>();
        o.AddComponent<HideOnNotInteractable>();
        _stage.Host.Step();

        // The button's own Interactable is never touched, so the component must look at the state
        // that results from the groups above it as well.
        panelGroup.Interactable = false;
        _stage.Host.Step();
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void An_unchanged_state_leaves_the_alpha_alone_after_the_first_frame()
    {
        var o = _stage.Box("Button", Vector2.Zero, new Vector2(100, 100));
        var button = o.AddComponent<Button>();
        button.Interactable = false;
        var group = o.AddComponent<CanvasGroup>();
        o.AddComponent<HideOnNotInteractable>();
        _stage.Host.Step();
        Assert.Equal(0f, group.Alpha);

        // The component writes only when the interactable state changes. With the button still
        // off, a value set by other code holds through three more frames.
        group.Alpha = 0.6f;
        _stage.Host.StepFrames(3);
        Assert.Equal(0.6f, group.Alpha);
    }

    [Fact]
    public void Without_a_selectable_or_a_canvas_group_it_fails_and_says_what_is_missing()
    {
        var bare = _stage.Box("Bare", Vector2.Zero, new Vector2(10, 10));
        bare.AddComponent<CanvasGroup>();
        bare.AddComponent<HideOnNotInteractable>();
        // Each object lacks one of the two needed components. Both errors are expected from the
        // same step, so the failure of one object must not keep the other from running.
        var ungrouped = _stage.Box("Ungrouped", Vector2.Zero, new Vector2(10, 10));
        ungrouped.AddComponent<Button>();
        ungrouped.AddComponent<HideOnNotInteractable>();
        _stage.Host.Step();

        var errors = _log.Entries.Where(e => e.Level == LogLevel.Exception).Select(e => e.Message).ToList();
        Assert.Contains(errors, m => m.Contains("\"Bare\" needs a Selectable"));
        Assert.Contains(errors, m => m.Contains("\"Ungrouped\" needs a CanvasGroup"));
    }
}
