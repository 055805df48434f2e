using System.Numerics;
using Platform.Rendering;

namespace Platform.Tweens;

/// <summary>
/// The static entry to tweening: makes tweens in the current <see cref="TweenRunner"/> and finds
/// them again by target.
/// </summary>
/// <remarks>
/// Inside namespaces that begin with <c>Platform</c>, the name <c>Tweens</c> means this
/// namespace; write <c>Platform.Tweens.Tweens</c> there, or use <see cref="TweenRunner"/> directly.
/// </remarks>
public static class Tweens
{
    /// <summary>The runner new tweens go to on this flow; the host sets it. Null when none was set.</summary>
    public static TweenRunner? Current
    {
        get => TweenRunner.Current;
        set => TweenRunner.Current = value;
    }

    internal static TweenRunner Runner => TweenRunner.Current ?? throw new InvalidOperationException(
        "No tween runner is current on this flow: the host sets one (TweenRunner.MakeCurrent) before tweens are made.");

    public static FloatTween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Runner.Add(new FloatTween(getter, setter, endValue, duration));

    public static IntTween To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        Runner.Add(new IntTween(getter, setter, endValue, duration));

    public static Vector2Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Runner.Add(new Vector2Tween(getter, setter, endValue, duration));

    public static Vector3Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Runner.Add(new Vector3Tween(getter, setter, endValue, duration));

    public static Color32Tween To(Func<Color32> getter, Action<Color32> setter, Color32 endValue, float duration) =>
        Runner.Add(new Color32Tween(getter, setter, endValue, duration));

    /// <summary>A text tween from the getter's text to <paramref name="endValue"/>; see <see cref="TextTween"/>.</summary>
    public static TextTween Text(Func<string> getter, Action<string> setter, string endValue, float duration, bool richText = true) =>
        Runner.Add(new TextTween(getter, setter, endValue, duration, richText));

    /// <summary>A punch of a 3D value; see <see cref="PunchTween"/>.</summary>
    public static PunchTween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Runner.Add(new PunchTween(getter, setter, punch, duration, vibrato, elasticity));

    /// <summary>A shake of a 3D value with a seed from the runner; see <see cref="ShakeTween"/>.</summary>
    public static ShakeTween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        var runner = Runner;
        return runner.Add(new ShakeTween(getter, setter, duration, strength, vibrato, randomness, fadeOut, runner.NextSeed()));
    }

    /// <summary>A shake with the same strength on every axis.</summary>
    public static ShakeTween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(getter, setter, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>An empty sequence, started at the next tick.</summary>
    public static Sequence Sequence() => Runner.Add(new Sequence());

    /// <summary>Runs <paramref name="callback"/> once after <paramref name="delay"/> seconds.</summary>
    public static Sequence DelayedCall(float delay, Action callback) =>
        Runner.Add(new Sequence().AppendInterval(delay).AppendCallback(callback));

    /// <summary>Kills the tweens of <paramref name="target"/> in the current runner (none without a runner); returns how many.</summary>
    public static int Kill(object target, bool complete = false) => TweenRunner.Current?.Kill(target, complete) ?? 0;

    /// <summary>Completes the tweens of <paramref name="target"/> in the current runner; returns how many.</summary>
    public static int Complete(object target, bool withCallbacks = true) => TweenRunner.Current?.Complete(target, withCallbacks) ?? 0;

    public static bool IsTweening(object target) => TweenRunner.Current?.IsTweening(target) ?? false;

    internal static void Reset() => TweenRunner.ResetCurrent();
}
