/*
 * Supplies the float arithmetic that ValueTween needs to interpolate, loop and snap a value.
 */
namespace Platform.Tweens;

/// <summary>A tween of a float.</summary>
public sealed class FloatTween(Func<float> getter, Action<float> setter, float endValue, float duration)
    : ValueTween<float>(getter, setter, endValue, duration)
{
    /// <summary>
    /// Not clamped, so an overshooting ease passes the end: 0 to 10 at 1.1 gives 11.
    /// </summary>
    protected override float Lerp(float a, float b, float t) => a + (b - a) * t;
    protected override float Add(float a, float b) => a + b;
    protected override float Subtract(float a, float b) => a - b;
    protected override float Scale(float value, int times) => value * times;
    protected override float Snap(float value) => MathF.Round(value);
}
