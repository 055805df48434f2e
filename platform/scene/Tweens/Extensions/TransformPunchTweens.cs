/*
 * Builds punch and shake tweens over a rect transform's local scale, position or angles. Each
 * method wraps the property in a getter and setter; punches go straight to
 * TransformMoveTweens.Play, while shakes pass through Shake, which first draws a seed. Play then
 * sets the target, applies snapping and adds the tween to the current runner. The resting value is
 * read in the tween's OnBegin, not here, so a punch begun in mid-swing takes the displaced value
 * as its origin.
 */
using System.Numerics;
using Platform.Scene;

namespace Platform.Tweens;

/// <summary>
/// Punch and shake shortcuts for rect transforms; each tween targets the transform and ends
/// exactly where the value was when it started. Completing the transform's tweens before
/// firing another keeps repeated punches from drifting.
/// </summary>
public static class TransformPunchTweens
{
    /// <summary>
    /// The punch is an offset added to the scale, not a scale to reach: from 1, a punch of 0.2
    /// peaks just below 1.2 because the swing is already fading. Vibrato counts per second, so 10
    /// over 0.5 seconds gives 5 swings.
    /// </summary>
    public static PunchTween PunchScale(this RectTransform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return TransformMoveTweens.Play(new PunchTween(() => transform.LocalScale, v => transform.LocalScale = v, punch, duration, vibrato, elasticity), transform);
    }

    /// <summary>Punches the local position.</summary>
    public static PunchTween PunchPosition(this RectTransform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f, bool snapping = false)
    {
        ArgumentNullException.ThrowIfNull(transform);
        // With snapping the last value is rounded too, so a start at 10.4 comes to rest at 10.
        return TransformMoveTweens.Play(new PunchTween(() => transform.LocalPosition, v => transform.LocalPosition = v, punch, duration, vibrato, elasticity), transform, snapping);
    }

    /// <summary>Punches the local angles, in degrees.</summary>
    public static PunchTween PunchRotation(this RectTransform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return TransformMoveTweens.Play(new PunchTween(() => transform.LocalEulerAngles, v => transform.LocalEulerAngles = v, punch, duration, vibrato, elasticity), transform);
    }

    /// <summary>
    /// Spreads one strength over all three axes; a null transform is caught by the overload it
    /// calls.
    /// </summary>
    public static ShakeTween ShakeScale(this RectTransform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        transform.ShakeScale(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>
    /// Strength scales the offset per axis, so an axis of 0 stays still. At scale 1, a strength of
    /// 1 can reach anywhere from 0 to 2.
    /// </summary>
    public static ShakeTween ShakeScale(this RectTransform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Shake(() => transform.LocalScale, v => transform.LocalScale = v, transform, duration, strength, vibrato, randomness, fadeOut, false);
    }

    /// <summary>Shakes the local position.</summary>
    public static ShakeTween ShakePosition(this RectTransform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true, bool snapping = false)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Shake(() => transform.LocalPosition, v => transform.LocalPosition = v, transform, duration, strength, vibrato, randomness, fadeOut, snapping);
    }

    /// <summary>Shakes the local angles, in degrees.</summary>
    public static ShakeTween ShakeRotation(this RectTransform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Shake(() => transform.LocalEulerAngles, v => transform.LocalEulerAngles = v, transform, duration, strength, vibrato, randomness, fadeOut, false);
    }

    private static ShakeTween Shake(Func<Vector3> getter, Action<Vector3> setter, RectTransform transform, float duration, Vector3 strength,
        int vibrato, float randomness, bool fadeOut, bool snapping)
    {
        var runner = Tweens.Runner;
        // ShakeTween's seed defaults to 0, so without one from the runner, shakes with equal
        // settings would all follow the same path.
        var tween = new ShakeTween(getter, setter, duration, strength, vibrato, randomness, fadeOut, runner.NextSeed());
        return TransformMoveTweens.Play(tween, transform, snapping);
    }
}
