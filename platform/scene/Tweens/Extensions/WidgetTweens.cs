using Platform.Scene;
using Platform.UI;

namespace Platform.Tweens;

/// <summary>Fade, colour, fill and text shortcuts for widgets and materials; each tween targets the object it changes.</summary>
public static class WidgetTweens
{
    /// <summary>Tweens the graphic's colour alpha.</summary>
    public static FloatTween FadeTo(this Graphic graphic, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return TransformMoveTweens.Play(new FloatTween(() => graphic.Color.A, a => graphic.Color = graphic.Color.WithAlpha(a), endValue, duration), graphic);
    }

    public static ColorTween ColorTo(this Graphic graphic, Color endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return TransformMoveTweens.Play(new ColorTween(() => graphic.Color, c => graphic.Color = c, endValue, duration), graphic);
    }

    public static FloatTween FadeTo(this CanvasGroup group, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(group);
        return TransformMoveTweens.Play(new FloatTween(() => group.Alpha, a => group.Alpha = a, endValue, duration), group);
    }

    /// <summary>Tweens the alpha of the material's main colour; every graphic sharing the material fades with it.</summary>
    public static FloatTween FadeTo(this Material material, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(material);
        return TransformMoveTweens.Play(new FloatTween(() => material.Color.A, a => material.Color = material.Color.WithAlpha(a), endValue, duration), material);
    }

    /// <summary>Tweens the drawn share of a filled image (0..1).</summary>
    public static FloatTween FillTo(this Image image, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(image);
        return TransformMoveTweens.Play(new FloatTween(() => image.FillAmount, f => image.FillAmount = f, endValue, duration), image);
    }

    /// <summary>Reveals <paramref name="endValue"/> over the text's present value; see <see cref="TextTween"/>.</summary>
    public static TextTween TextTo(this Text text, string endValue, float duration, bool richText = true)
    {
        ArgumentNullException.ThrowIfNull(text);
        return TransformMoveTweens.Play(new TextTween(() => text.Value, v => text.Value = v, endValue, duration, richText), text);
    }

    /// <summary>Kills the tween at its next tick once <paramref name="owner"/> is destroyed.</summary>
    public static T SetLink<T>(this T tween, SceneObject owner) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(owner);
        return tween.SetLink(() => !owner.IsDestroyed && !owner.IsDestroyPending);
    }
}
