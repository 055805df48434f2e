using System.Numerics;
using Platform.Scene;

namespace Platform.Tweens;

/// <summary>Scale, rotation and size shortcuts for rect transforms; each tween targets the transform.</summary>
public static class TransformTweens
{
    public static Vector3Tween ScaleTo(this RectTransform transform, Vector3 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return TransformMoveTweens.Play(new Vector3Tween(() => transform.LocalScale, v => transform.LocalScale = v, endValue, duration), transform);
    }

    /// <summary>Scales evenly on all three axes.</summary>
    public static Vector3Tween ScaleTo(this RectTransform transform, float endValue, float duration) =>
        transform.ScaleTo(new Vector3(endValue), duration);

    /// <summary>Turns to the given angles in degrees; z is the rotation in scene space, x and y are local.</summary>
    public static RotationTween RotateTo(this RectTransform transform, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return TransformMoveTweens.Play(new RotationTween(
            () => transform.LocalEulerAngles with { Z = transform.Rotation },
            v =>
            {
                transform.LocalEulerAngles = transform.LocalEulerAngles with { X = v.X, Y = v.Y };
                transform.Rotation = v.Z;
            },
            endValue, duration, mode), transform);
    }

    /// <summary>Turns the local angles in degrees.</summary>
    public static RotationTween LocalRotateTo(this RectTransform transform, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return TransformMoveTweens.Play(new RotationTween(() => transform.LocalEulerAngles, v => transform.LocalEulerAngles = v, endValue, duration, mode), transform);
    }

    /// <summary>Tweens the size delta (the rect's own size beyond what its anchors give it).</summary>
    public static Vector2Tween SizeTo(this RectTransform transform, Vector2 endValue, float duration, bool snapping = false)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return TransformMoveTweens.Play(new Vector2Tween(() => transform.SizeDelta, v => transform.SizeDelta = v, endValue, duration), transform, snapping);
    }
}
