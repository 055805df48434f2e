namespace Platform.Tweens;

/// <summary>A tween of an integer; values in between are rounded to the nearest whole number.</summary>
public sealed class IntTween(Func<int> getter, Action<int> setter, int endValue, float duration)
    : ValueTween<int>(getter, setter, endValue, duration)
{
    protected override int Lerp(int a, int b, float t) => (int)Math.Round(a + ((double)b - a) * t, MidpointRounding.AwayFromZero);
    protected override int Add(int a, int b) => a + b;
    protected override int Subtract(int a, int b) => a - b;
    protected override int Scale(int value, int times) => value * times;
}
