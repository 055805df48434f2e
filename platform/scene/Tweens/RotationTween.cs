using System.Numerics;

namespace Platform.Tweens;

/// <summary>A tween of Euler angles in degrees that can take the short way round (<see cref="RotateMode.Fast"/>).</summary>
public sealed class RotationTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast)
    : ValueTween<Vector3>(getter, setter, endValue, duration)
{
    public RotateMode Mode { get; } = mode;

    protected override Vector3 AdjustEnd(Vector3 start, Vector3 end) =>
        Mode == RotateMode.Fast ? new Vector3(Near(start.X, end.X), Near(start.Y, end.Y), Near(start.Z, end.Z)) : end;

    // The angle equal to `end` (modulo a whole turn) that lies within half a turn of `start`.
    private static float Near(float start, float end)
    {
        var delta = (end - start) % 360f;
        if (delta > 180f) delta -= 360f;
        else if (delta <= -180f) delta += 360f;
        return start + delta;
    }

    protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    protected override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    protected override Vector3 Scale(Vector3 value, int times) => value * times;
    protected override Vector3 Snap(Vector3 value) => TweenMath.Round(value);
}
