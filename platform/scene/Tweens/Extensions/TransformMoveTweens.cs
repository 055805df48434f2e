using System.Numerics;
using Platform.Scene;

namespace Platform.Tweens;

/// <summary>
/// Move shortcuts for rect transforms: tweens in the current runner, with the transform as their
/// target, so <see cref="Tweens.Kill"/> and <see cref="Tweens.Complete"/> find them by it.
/// With <c>snapping</c>, every position shown (the end too) is rounded to whole units.
/// </summary>
public static class TransformMoveTweens
{
    /// <summary>Moves the pivot's scene position (window pixels, y up).</summary>
    public static Vector3Tween MoveTo(this RectTransform transform, Vector3 endValue, float duration, bool snapping = false)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Play(new Vector3Tween(() => transform.Position, v => transform.Position = v, endValue, duration), transform, snapping);
    }

    /// <summary>Moves only the scene x coordinate; joins well with <see cref="MoveYTo"/> under different eases.</summary>
    public static FloatTween MoveXTo(this RectTransform transform, float endValue, float duration, bool snapping = false)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Play(new FloatTween(() => transform.Position.X, x => transform.Position = transform.Position with { X = x }, endValue, duration), transform, snapping);
    }

    /// <summary>Moves only the scene y coordinate.</summary>
    public static FloatTween MoveYTo(this RectTransform transform, float endValue, float duration, bool snapping = false)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Play(new FloatTween(() => transform.Position.Y, y => transform.Position = transform.Position with { Y = y }, endValue, duration), transform, snapping);
    }

    /// <summary>Moves the position relative to the parent's pivot.</summary>
    public static Vector3Tween LocalMoveTo(this RectTransform transform, Vector3 endValue, float duration, bool snapping = false)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Play(new Vector3Tween(() => transform.LocalPosition, v => transform.LocalPosition = v, endValue, duration), transform, snapping);
    }

    /// <summary>Moves the anchored position.</summary>
    public static Vector2Tween AnchoredMoveTo(this RectTransform transform, Vector2 endValue, float duration, bool snapping = false)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Play(new Vector2Tween(() => transform.AnchoredPosition, v => transform.AnchoredPosition = v, endValue, duration), transform, snapping);
    }

    internal static T Play<T>(T tween, object target, bool snapping = false) where T : Tween
    {
        tween.SetTarget(target);
        if (snapping) tween.SetSnapping();
        return Tweens.Runner.Add(tween);
    }
}
