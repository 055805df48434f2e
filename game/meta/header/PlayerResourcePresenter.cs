using System.Numerics;
using Platform.Layout;
using Platform.Scene;
using Platform.Tweens;

/// <summary>
/// The show and hide animation of one widget of the player header: the widget grows from nothing
/// to its laid-out size, and shrinks back to nothing when it goes.
/// </summary>
/// <remarks>
/// Sizes are the layout entry's preferred size. A hide tween is rewound when it completes, so the
/// widget has its size again for the next showing.
/// </remarks>
public class PlayerResourcePresenter : Behaviour
{
    /// <summary>Seconds a widget takes to grow in.</summary>
    public const float ShowSeconds = 0.25f;

    /// <summary>Seconds a plain widget takes to shrink away.</summary>
    public const float HideSeconds = 0.5f;

    /// <summary>The widget's layout entry, whose preferred size the tweens drive.</summary>
    public LayoutElement? layoutElement { get; set; }

    /// <summary>Runs the show tween; completes when it completes (at once without a layout entry).</summary>
    public Task Present()
    {
        var tween = DoPresentTween();
        return tween is null ? Task.CompletedTask : Finish(tween, rewind: false);
    }

    /// <summary>Runs the hide tween; completes once it has completed and been rewound to its start.</summary>
    public Task EndPresentation()
    {
        var tween = DoEndPresentationTween();
        return tween is null ? Task.CompletedTask : Finish(tween, rewind: true);
    }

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

    private static async Task Finish(Tween tween, bool rewind)
    {
        try
        {
            await tween.AsTask();
        }
        catch (OperationCanceledException)
        {
            // Killed (the widget went away): nothing to wait for any more.
            return;
        }
        if (rewind) tween.Rewind();
    }
}
