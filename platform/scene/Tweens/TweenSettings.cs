namespace Platform.Tweens;

/// <summary>
/// The fluent settings of a tween; each returns the tween itself, keeping its type. Settings that
/// shape the timeline (ease, loops, delay) must be made before the tween starts.
/// </summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween { tween.SetEaseCore(ease); return tween; }

    /// <summary>Eases with a curve of our own, mapping linear progress 0..1 to eased progress; the curve's value at 1 is where the tween ends.</summary>
    public static T SetEase<T>(this T tween, Func<float, float> curve) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(curve);
        tween.SetCurveCore(curve);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> passes (-1: without end) of the given kind.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween { tween.SetLoopsCore(loops, loopType); return tween; }

    public static T SetDelay<T>(this T tween, float delay) where T : Tween { tween.SetDelayCore(delay); return tween; }

    /// <summary>With <paramref name="ignoreTimeScale"/>, the tween counts real time, so it plays on while the game is slowed or paused.</summary>
    public static T SetUpdate<T>(this T tween, bool ignoreTimeScale) where T : Tween { tween.SetUpdateCore(ignoreTimeScale); return tween; }

    public static T SetTarget<T>(this T tween, object? target) where T : Tween { tween.SetTargetCore(target); return tween; }

    /// <summary>Whether the tween is killed as soon as it completes; a tween kept alive can be rewound and restarted.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill = true) where T : Tween { tween.SetAutoKillCore(autoKill); return tween; }

    /// <summary>Ties the tween to something that can go away: when <paramref name="isAlive"/> turns false, the tween is killed at its next tick.</summary>
    public static T SetLink<T>(this T tween, Func<bool> isAlive) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(isAlive);
        tween.SetLinkCore(isAlive);
        return tween;
    }

    /// <summary>Rounds every shown value to whole units; for value, punch and shake tweens.</summary>
    public static T SetSnapping<T>(this T tween, bool snapping = true) where T : Tween
    {
        if (tween is not ISnappableTween snappable) throw new NotSupportedException($"A {tween.GetType().Name} has no values to snap.");
        snappable.SetSnapping(snapping);
        return tween;
    }

    // Each callback setter replaces the callback set before; awaiting a tween does not use them.
    public static T OnStart<T>(this T tween, Action? action) where T : Tween { tween.OnStartCore(action); return tween; }
    public static T OnUpdate<T>(this T tween, Action? action) where T : Tween { tween.OnUpdateCore(action); return tween; }
    public static T OnStepComplete<T>(this T tween, Action? action) where T : Tween { tween.OnStepCompleteCore(action); return tween; }
    public static T OnComplete<T>(this T tween, Action? action) where T : Tween { tween.OnCompleteCore(action); return tween; }
    public static T OnKill<T>(this T tween, Action? action) where T : Tween { tween.OnKillCore(action); return tween; }
}
