using System.Numerics;
using Platform.Layout;
using Platform.Scene;
using Platform.Tweens;

/// <summary>
/// The show and hide animation of one widget of the player header: the widget grows from nothing
/// to its laid-out size, and shrinks back to nothing when it goes.
/// </summary>
/// <remarks>
/// Sizes are the layout entry's preferred size. The widget's size and scales at its first switch
/// are its resting look: a show grows to it, and a hide that completes puts it back for the next
/// showing. A switch stops the one still running, so a hide during a grow, or a show during a
/// hide, never leaves the widget at a part of its size.
/// </remarks>
public class PlayerResourcePresenter : Behaviour
{
    /// <summary>Seconds a widget takes to grow in.</summary>
    public const float ShowSeconds = 0.25f;

    /// <summary>Seconds a plain widget takes to shrink away.</summary>
    public const float HideSeconds = 0.5f;

    private Rest? _rest;
    private Tween? _running;

    /// <summary>The widget's layout entry, whose preferred size the tweens drive.</summary>
    public LayoutElement? layoutElement { get; set; }

    /// <summary>Whether the last switch showed the widget; null before the first.</summary>
    public bool? IsWanted { get; private set; }

    /// <summary>A show or hide tween is running.</summary>
    public bool IsSwitching => _running is { IsKilled: false, IsComplete: false };

    /// <summary>Runs the show tween from the resting look; completes when it completes (at once without a layout entry).</summary>
    public Task Present()
    {
        Begin(wanted: true);
        RestoreRest();
        var tween = _running = DoPresentTween();
        return tween is null ? Task.CompletedTask : Finish(tween, restore: false);
    }

    /// <summary>Runs the hide tween from where the widget is; completes once it has completed and the resting look is back.</summary>
    public Task EndPresentation()
    {
        Begin(wanted: false);
        var tween = _running = DoEndPresentationTween();
        return tween is null ? Task.CompletedTask : Finish(tween, restore: true);
    }

    /// <summary>Switches the widget without animation: any running switch stops, and it has its resting look.</summary>
    public void SwitchAtOnce(bool show)
    {
        Begin(show);
        RestoreRest();
        SceneObject.SetActive(show);
    }

    /// <summary>The parts whose scales the tweens drive besides the widget's own.</summary>
    protected virtual IEnumerable<RectTransform> AnimatedParts => [];

    /// <summary>The show tween: the preferred size from zero over <see cref="ShowSeconds"/>.</summary>
    protected virtual Tween? DoPresentTween() => layoutElement is null ? null : PreferredSizeFromZero(ShowSeconds);

    /// <summary>The hide tween: the flexible size to zero at once and the preferred size to zero over <see cref="HideSeconds"/>.</summary>
    protected virtual Tween? DoEndPresentationTween()
    {
        if (layoutElement is null) return null;
        var sequence = Platform.Tweens.Tweens.Sequence();
        sequence.Insert(0f, FlexibleSizeTo(Vector2.Zero, 0f));
        sequence.Insert(0f, PreferredSizeTo(Vector2.Zero, HideSeconds));
        return sequence;
    }

    /// <summary>A tween of the preferred size to <paramref name="end"/>.</summary>
    protected Tween PreferredSizeTo(Vector2 end, float duration)
    {
        var element = layoutElement!;
        return Platform.Tweens.Tweens.To(
            () => new Vector2(element.PreferredWidth, element.PreferredHeight),
            v => { element.PreferredWidth = v.X; element.PreferredHeight = v.Y; },
            end, duration).SetTarget(element);
    }

    /// <summary>A tween of the preferred size from (0, 0) to the size the widget has now.</summary>
    protected Tween PreferredSizeFromZero(float duration)
    {
        var element = layoutElement!;
        var tween = Platform.Tweens.Tweens.To(
            () => new Vector2(element.PreferredWidth, element.PreferredHeight),
            v => { element.PreferredWidth = v.X; element.PreferredHeight = v.Y; },
            new Vector2(element.PreferredWidth, element.PreferredHeight), duration);
        _ = tween.From(Vector2.Zero);
        return tween.SetTarget(element);
    }

    /// <summary>A tween of the local scale of <paramref name="transform"/> from (0, 0, 0) to its scale now.</summary>
    protected static Tween ScaleFromZero(RectTransform transform, float duration)
    {
        var tween = transform.ScaleTo(transform.LocalScale, duration);
        _ = tween.From(Vector3.Zero);
        return tween;
    }

    private Tween FlexibleSizeTo(Vector2 end, float duration)
    {
        var element = layoutElement!;
        return Platform.Tweens.Tweens.To(
            () => new Vector2(element.FlexibleWidth, element.FlexibleHeight),
            v => { element.FlexibleWidth = v.X; element.FlexibleHeight = v.Y; },
            end, duration).SetTarget(element);
    }

    private void Begin(bool wanted)
    {
        _rest ??= CaptureRest();
        IsWanted = wanted;
        var running = _running;
        _running = null;
        if (running is { IsKilled: false }) running.Kill();
    }

    private Rest CaptureRest()
    {
        var parts = AnimatedParts.ToArray();
        return new Rest(
            layoutElement is null ? Vector2.Zero : new Vector2(layoutElement.PreferredWidth, layoutElement.PreferredHeight),
            layoutElement is null ? Vector2.Zero : new Vector2(layoutElement.FlexibleWidth, layoutElement.FlexibleHeight),
            Transform.LocalScale,
            parts,
            parts.Select(p => p.LocalScale).ToArray());
    }

    private void RestoreRest()
    {
        if (_rest is not { } rest) return;
        if (layoutElement is not null)
        {
            layoutElement.PreferredWidth = rest.Preferred.X;
            layoutElement.PreferredHeight = rest.Preferred.Y;
            layoutElement.FlexibleWidth = rest.Flexible.X;
            layoutElement.FlexibleHeight = rest.Flexible.Y;
        }
        Transform.LocalScale = rest.Scale;
        for (var i = 0; i < rest.Parts.Length; i++)
            if (IsAlive(rest.Parts[i])) rest.Parts[i].LocalScale = rest.PartScales[i];
    }

    private async Task Finish(Tween tween, bool restore)
    {
        try
        {
            await tween.AsTask();
        }
        catch (OperationCanceledException)
        {
            // Killed (the widget went away, or the next switch took over): nothing to wait for any more.
            return;
        }
        // A later switch that began meanwhile owns the widget's look now.
        if (_running != tween) return;
        _running = null;
        if (restore && IsAlive(this)) RestoreRest();
    }

    private sealed record Rest(Vector2 Preferred, Vector2 Flexible, Vector3 Scale, RectTransform[] Parts, Vector3[] PartScales);
}
