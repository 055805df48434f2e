using Platform.Rendering;

namespace Platform.Tweens;

/// <summary>A tween of a byte colour, each channel interpolated on its own and kept within 0..255.</summary>
public sealed class Color32Tween(Func<Color32> getter, Action<Color32> setter, Color32 endValue, float duration)
    : ValueTween<Color32>(getter, setter, endValue, duration)
{
    protected override Color32 Lerp(Color32 a, Color32 b, float t) =>
        new(Channel(a.R, b.R, t), Channel(a.G, b.G, t), Channel(a.B, b.B, t), Channel(a.A, b.A, t));

    protected override Color32 Add(Color32 a, Color32 b) =>
        new(Clamp(a.R + b.R), Clamp(a.G + b.G), Clamp(a.B + b.B), Clamp(a.A + b.A));

    // Channels are unsigned, so the change per pass is only kept where it is an increase.
    protected override Color32 Subtract(Color32 a, Color32 b) =>
        new(Clamp(a.R - b.R), Clamp(a.G - b.G), Clamp(a.B - b.B), Clamp(a.A - b.A));

    protected override Color32 Scale(Color32 value, int times) =>
        new(Clamp(value.R * times), Clamp(value.G * times), Clamp(value.B * times), Clamp(value.A * times));

    private static byte Channel(byte a, byte b, float t) => Clamp((int)MathF.Round(a + (b - a) * t));

    private static byte Clamp(int v) => (byte)Math.Clamp(v, 0, 255);
}
