using System.Numerics;
using Platform.Scene;
using Platform.Tweens;
using Platform.Typography;
using Platform.UI;

/// <summary>
/// The coin widget of the player header: besides its size, the widget, its coin icon and its
/// count pop in one after another, and shrink away in the reverse order.
/// </summary>
public class PlayerCoinsPresenter : PlayerResourcePresenter
{
    /// <summary>The coin icon.</summary>
    public Image? resourceIcon { get; set; }

    /// <summary>The coin count.</summary>
    public Text? resourceText { get; set; }

    protected override IEnumerable<RectTransform> AnimatedParts
    {
        get
        {
            if (resourceIcon is not null) yield return resourceIcon.Transform;
            if (resourceText is not null) yield return resourceText.Transform;
        }
    }

    /// <summary>
    /// At 0 s the preferred size and the widget's scale from zero over 0.25 s; at 0.125 s the
    /// icon's scale from zero, and at 0.25 s the count's, each over 0.25 s with a back ease out.
    /// </summary>
    protected override Tween? DoPresentTween()
    {
        var sequence = Platform.Tweens.Tweens.Sequence();
        if (layoutElement is not null) sequence.Insert(0f, PreferredSizeFromZero(ShowSeconds));
        sequence.Insert(0f, ScaleFromZero(Transform, ShowSeconds));
        if (resourceIcon is not null) sequence.Insert(0.125f, ScaleFromZero(resourceIcon.Transform, ShowSeconds).SetEase(Ease.OutBack));
        if (resourceText is not null) sequence.Insert(0.25f, ScaleFromZero(resourceText.Transform, ShowSeconds).SetEase(Ease.OutBack));
        return sequence;
    }

    /// <summary>
    /// At 0 s the count's scale to zero over 0.0625 s, at 0.0625 s the icon's, both with a back
    /// ease in; at 0 s the widget's scale and the preferred size to zero over 0.25 s.
    /// </summary>
    protected override Tween? DoEndPresentationTween()
    {
        const float part = 0.0625f;
        var sequence = Platform.Tweens.Tweens.Sequence();
        if (resourceText is not null) sequence.Insert(0f, resourceText.Transform.ScaleTo(Vector3.Zero, part).SetEase(Ease.InBack));
        if (resourceIcon is not null) sequence.Insert(part, resourceIcon.Transform.ScaleTo(Vector3.Zero, part).SetEase(Ease.InBack));
        sequence.Insert(0f, Transform.ScaleTo(Vector3.Zero, ShowSeconds));
        if (layoutElement is not null) sequence.Insert(0f, PreferredSizeTo(Vector2.Zero, ShowSeconds));
        return sequence;
    }
}
