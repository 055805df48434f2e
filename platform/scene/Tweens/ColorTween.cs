using Platform.UI;

namespace Platform.Tweens;

/// <summary>A tween of a float colour, each channel interpolated on its own; an overshooting ease may leave 0..1 in between.</summary>
public sealed class ColorTween(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
    : ValueTween<Color>(getter, setter, endValue, duration)
{
    protected override Color Lerp(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);
    protected override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    protected override Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    protected override Color Scale(Color value, int times) => new(value.R * times, value.G * times, value.B * times, value.A * times);
}
