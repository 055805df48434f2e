using Platform.Hosting;
using Platform.Runtime.Frames;
using Platform.Runtime.Logging;

namespace Platform.Tweens;

/// <summary>
/// Plays live tweens: each <see cref="Tick(float, float)"/> advances every tween it holds by one frame's time,
/// in the order they were added. The host ticks it once per frame in <see cref="FramePhase.Tweens"/>:
/// <c>host.AddSystem(FramePhase.Tweens, runner)</c>, and <see cref="MakeCurrent"/> on the game's flow.
/// </summary>
/// <remarks>
/// Tweens added while a tick runs (from callbacks or awaits resumed by it) start at the next
/// tick. Killed tweens and tweens taken over by a sequence are dropped after the tick, so killing
/// anything from inside a callback is safe. An exception from a tween's callback is logged and
/// kills that tween; the other tweens play on. A tick allocates nothing once the lists have grown.
/// </remarks>
public sealed class TweenRunner : ITickable
{
    private static readonly AsyncLocal<TweenRunner?> Ambient = new();

    private readonly List<Tween> _tweens = new();
    private readonly List<Tween> _added = new();
    private readonly int _seed;
    private int _seedCount;
    private bool _ticking;

    /// <param name="seed">Seed from which the runner hands out the seeds of new shakes, so shakes repeat run after run.</param>
    public TweenRunner(int seed = 0)
    {
        _seed = seed;
    }

    /// <summary>The runner of the current flow, as set by <see cref="MakeCurrent"/> (the host does this), or null.</summary>
    public static TweenRunner? Current
    {
        get => Ambient.Value;
        internal set => Ambient.Value = value;
    }

    /// <summary>Makes this the runner that <see cref="Tweens"/> uses on this flow and the work it starts.</summary>
    public void MakeCurrent() => Ambient.Value = this;

    internal static void ResetCurrent() => Ambient.Value = null;

    /// <summary>Number of tweens held and not killed, including those waiting for their first tick.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens) if (IsLive(t)) n++;
            foreach (var t in _added) if (IsLive(t)) n++;
            return n;
        }
    }

    /// <summary>Takes <paramref name="tween"/> into this runner; it starts at the next tick.</summary>
    public T Add<T>(T tween) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.Runner != null) throw new InvalidOperationException("The tween is already playing in a runner.");
        if (tween.Parent != null) throw new InvalidOperationException("A tween inside a sequence is played by its sequence.");
        if (tween.IsKilled) throw new InvalidOperationException("A killed tween cannot be played again.");
        tween.Runner = this;
        _added.Add(tween);
        return tween;
    }

    /// <summary>A seed for the next shake made through <see cref="Tweens"/>.</summary>
    public int NextSeed() => HashCode.Combine(_seed, _seedCount++);

    public void Tick(FrameClock clock) => Tick(clock.DeltaTime, clock.UnscaledDeltaTime);

    /// <summary>Advances every live tween: by <paramref name="deltaTime"/> (scaled) or, for tweens that ignore the time scale, by <paramref name="unscaledDeltaTime"/>.</summary>
    public void Tick(float deltaTime, float unscaledDeltaTime)
    {
        if (_ticking) throw new InvalidOperationException("The tween runner is already ticking.");
        if (_added.Count > 0)
        {
            _tweens.AddRange(_added);
            _added.Clear();
        }
        _ticking = true;
        try
        {
            var count = _tweens.Count;
            for (var i = 0; i < count; i++)
            {
                var tween = _tweens[i];
                if (!IsLive(tween)) continue;
                try
                {
                    tween.Tick(deltaTime, unscaledDeltaTime);
                }
                catch (Exception error)
                {
                    Log.Exception(error, tween.Target);
                    tween.KillCore();
                }
            }
        }
        finally
        {
            _ticking = false;
            Compact();
        }
    }

    /// <summary>Kills the tweens whose target is <paramref name="target"/>, first completing them when <paramref name="complete"/> is set; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillIn(_tweens, target, complete) + KillIn(_added, target, complete);
    }

    /// <summary>Completes the tweens whose target is <paramref name="target"/>; returns how many.</summary>
    public int Complete(object target, bool withCallbacks = true)
    {
        ArgumentNullException.ThrowIfNull(target);
        return CompleteIn(_tweens, target, withCallbacks) + CompleteIn(_added, target, withCallbacks);
    }

    /// <summary>Whether a tween of <paramref name="target"/> is alive and not yet complete (paused ones count).</summary>
    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return AnyTweening(_tweens, target) || AnyTweening(_added, target);
    }

    /// <summary>Kills every tween, first completing each when <paramref name="complete"/> is set.</summary>
    public void KillAll(bool complete = false)
    {
        // Index loops: completing a tween may run callbacks that add new ones.
        for (var i = 0; i < _tweens.Count; i++) if (IsLive(_tweens[i])) _tweens[i].Kill(complete);
        for (var i = 0; i < _added.Count; i++) if (IsLive(_added[i])) _added[i].Kill(complete);
        if (!_ticking) Compact();
    }

    private static bool IsLive(Tween tween) => !tween.IsKilled && tween.Parent == null;

    private static int KillIn(List<Tween> list, object target, bool complete)
    {
        var n = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var tween = list[i];
            if (!IsLive(tween) || !ReferenceEquals(tween.Target, target)) continue;
            tween.Kill(complete);
            n++;
        }
        return n;
    }

    private static int CompleteIn(List<Tween> list, object target, bool withCallbacks)
    {
        var n = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var tween = list[i];
            if (!IsLive(tween) || tween.IsComplete || !ReferenceEquals(tween.Target, target)) continue;
            tween.Complete(withCallbacks);
            n++;
        }
        return n;
    }

    private static bool AnyTweening(List<Tween> list, object target)
    {
        foreach (var tween in list)
            if (IsLive(tween) && !tween.IsComplete && ReferenceEquals(tween.Target, target))
                return true;
        return false;
    }

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (IsLive(tween)) _tweens[kept++] = tween;
            else tween.Runner = null;
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }
}
