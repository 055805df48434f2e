/*
 * Gives ValueTween's Render the vector arithmetic to blend, shift and snap three components
 * together.
 */
using System.Numerics;

namespace Platform.Tweens;

/// <summary>A tween of a 3D vector.</summary>
public sealed class Vector3Tween(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
    : ValueTween<Vector3>(getter, setter, endValue, duration)
{
    protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    protected override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    /// <summary>
    /// Incremental looping passes the loop index as times: at 2, a 0-to-10 tween runs from 20 to
    /// 30.
    /// </summary>
    protected override Vector3 Scale(Vector3 value, int times) => value * times;
    protected override Vector3 Snap(Vector3 value) => TweenMath.Round(value);
}
