using System.Runtime.CompilerServices;

namespace Platform.Tweens;

/// <summary>
/// A timed animation driven by a <see cref="TweenRunner"/>: after an optional delay it plays its
/// duration once or in loops, rendering an eased progress each tick, and then completes.
/// </summary>
/// <remarks>
/// Life cycle: created and added to a runner (the <see cref="Tweens"/> factories do both), it
/// starts at the runner's next tick: the delay runs, then the tween reads its start value and
/// raises OnStart. Each tick renders the new progress and raises OnUpdate; the end of every pass
/// raises OnStepComplete, the end of the last one OnComplete, and then, unless auto-kill was
/// switched off, the tween is killed (OnKill) and leaves the runner.
/// <para>
/// <see cref="Complete"/> jumps to the end value (for endless loops: the end of the pass under
/// way) and completes; <see cref="Kill"/> stops the tween where it stands. Awaiting a tween
/// (<see cref="AsTask"/>, or <c>await tween</c>) ends when it completes; killing it before it
/// completes ends the await as cancelled, so no await is left hanging.
/// </para>
/// <para>
/// A tween added to a <see cref="Sequence"/> belongs to it: the sequence plays it, and calls
/// that control a whole tween (Kill, Complete, Pause, Play, Rewind, Restart) do nothing on it.
/// </para>
/// </remarks>
public abstract class Tween
{
    private const double Epsilon = 1e-6;

    private float _duration;
    private Ease _ease = Ease.Unset;
    private Func<float, float>? _curve;
    private Func<bool>? _link;

    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onStepComplete;
    private Action? _onComplete;
    private Action? _onKill;

    private double _position;
    private float _delayElapsed;
    private int _completedLoops;
    private int _generation;
    private int _restarts;
    private List<Waiter>? _waiters;

    protected Tween(float duration)
    {
        SetDurationCore(duration);
    }

    /// <summary>The object this tween animates, by which <see cref="TweenRunner.Kill"/> and friends find it; null when none was set.</summary>
    public object? Target { get; private set; }

    public Ease Ease => _ease;
    public float Delay { get; private set; }

    /// <summary>Number of passes; -1 plays without end.</summary>
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }

    /// <summary>Whether the tween counts real time instead of scaled game time.</summary>
    public bool IgnoreTimeScale { get; private set; }

    /// <summary>Whether the tween is killed as soon as it completes (true unless switched off).</summary>
    public bool AutoKill { get; private set; } = true;

    /// <summary>True from creation until the tween is killed.</summary>
    public bool IsActive => !IsKilled;
    public bool IsKilled { get; private set; }

    /// <summary>True once the delay has run out and the start value was read.</summary>
    public bool IsStarted { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsPaused { get; private set; }

    /// <summary>True while the tween is alive, not paused and not yet complete.</summary>
    public bool IsPlaying => !IsKilled && !IsPaused && !IsComplete;

    /// <summary>Number of passes finished so far.</summary>
    public int CompletedLoops => _completedLoops;

    /// <summary>The sequence that owns this tween, or null for a tween the runner plays itself.</summary>
    public Sequence? Parent { get; internal set; }

    internal TweenRunner? Runner { get; set; }

    /// <summary>Length in seconds of one pass, or of all passes (infinite for endless loops); the delay is not counted.</summary>
    public float Duration(bool includeLoops = true)
    {
        if (!includeLoops) return _duration;
        if (Loops < 0) return _duration > 0f ? float.PositiveInfinity : 0f;
        return _duration * Loops;
    }

    /// <summary>Seconds played since the start (after the delay), over all passes or within the current one.</summary>
    public float Elapsed(bool includeLoops = true)
    {
        if (includeLoops || _duration <= 0f) return (float)_position;
        if (IsComplete) return _duration;
        return (float)Math.Clamp(_position - _completedLoops * (double)_duration, 0d, _duration);
    }

    // ---- settings (the fluent forms are in TweenSettings) ----

    internal void SetEaseCore(Ease ease) { ThrowIfNotConfigurable(); _ease = ease; _curve = null; }
    internal void SetCurveCore(Func<float, float> curve) { ThrowIfNotConfigurable(); _curve = curve; }
    internal void SetTargetCore(object? target) => Target = target;
    internal void SetUpdateCore(bool ignoreTimeScale) => IgnoreTimeScale = ignoreTimeScale;
    internal void SetAutoKillCore(bool autoKill) => AutoKill = autoKill;
    internal void SetLinkCore(Func<bool>? keepAlive) => _link = keepAlive;
    internal void OnStartCore(Action? action) => _onStart = action;
    internal void OnUpdateCore(Action? action) => _onUpdate = action;
    internal void OnStepCompleteCore(Action? action) => _onStepComplete = action;
    internal void OnCompleteCore(Action? action) => _onComplete = action;
    internal void OnKillCore(Action? action) => _onKill = action;

    internal void SetDelayCore(float delay)
    {
        ThrowIfNotConfigurable();
        if (!(delay >= 0f) || float.IsInfinity(delay)) throw new ArgumentOutOfRangeException(nameof(delay), delay, "A tween delay must be a finite number of seconds, 0 or more.");
        Delay = delay;
    }

    internal void SetLoopsCore(int loops, LoopType loopType)
    {
        ThrowIfNotConfigurable();
        if (loops == 0 || loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops must be 1 or more, or -1 for endless.");
        if (loops < 0 && Parent != null) throw new InvalidOperationException("A tween inside a sequence cannot loop without end.");
        Loops = loops;
        LoopType = loopType;
    }

    private protected void SetDurationCore(float duration)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration)) throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween duration must be a finite number of seconds, 0 or more.");
        _duration = duration;
    }

    private protected void ThrowIfNotConfigurable()
    {
        if (IsStarted) throw new InvalidOperationException("A tween cannot be changed once it has started.");
    }

    // ---- control ----

    /// <summary>Jumps to the end (for endless loops, the end of the pass under way) and completes, raising the callbacks unless told not to. Does nothing on a killed, completed or nested tween.</summary>
    public void Complete(bool withCallbacks = true)
    {
        if (IsKilled || IsComplete || Parent != null) return;
        if (!IsStarted)
        {
            _delayElapsed = Delay;
            Begin(withCallbacks);
            if (IsKilled || IsComplete) return;
        }
        Goto(_position, withCallbacks, finish: true);
    }

    /// <summary>Stops the tween for good: where it stands, or at its end (with callbacks) when <paramref name="complete"/> is set. Raises OnKill once.</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled || Parent != null) return;
        if (complete)
        {
            Complete();
            if (IsKilled) return;
        }
        KillCore();
    }

    public void Pause()
    {
        if (!IsKilled && Parent == null) IsPaused = true;
    }

    public void Play()
    {
        if (!IsKilled && Parent == null) IsPaused = false;
    }

    /// <summary>Goes back to the start, showing the start value again if the tween had started, and pauses it.</summary>
    public void Rewind()
    {
        if (IsKilled || Parent != null) return;
        RewindCore();
        IsPaused = true;
    }

    /// <summary>Plays again from the start; with <paramref name="includeDelay"/> the delay runs again too.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (IsKilled || Parent != null) return;
        RewindCore();
        _restarts++;
        if (!includeDelay) _delayElapsed = Delay;
        IsPaused = false;
    }

    private void RewindCore()
    {
        _generation++;
        if (IsStarted && (_position > 0d || _completedLoops > 0)) RenderRewind();
        _position = 0d;
        _completedLoops = 0;
        _delayElapsed = 0f;
        IsComplete = false;
    }

    // ---- awaiting ----

    /// <summary>
    /// A task that completes when the tween completes. It is cancelled when the tween is killed
    /// before completing, or when <paramref name="token"/> is cancelled; a completed tween gives a
    /// completed task. Does not touch the tween's own callbacks.
    /// </summary>
    public Task AsTask(CancellationToken token = default)
    {
        if (IsComplete) return Task.CompletedTask;
        if (IsKilled) return Task.FromCanceled(KilledToken);
        if (token.IsCancellationRequested) return Task.FromCanceled(token);
        var waiter = new Waiter(token);
        _waiters ??= new List<Waiter>();
        _waiters.RemoveAll(static w => w.Source.Task.IsCompleted); // waits whose token ended them
        _waiters.Add(waiter);
        return waiter.Source.Task;
    }

    /// <summary>Lets code write <c>await tween</c>; the same as awaiting <see cref="AsTask"/>.</summary>
    public TaskAwaiter GetAwaiter() => AsTask().GetAwaiter();

    private static CancellationToken KilledToken => new(canceled: true);

    // ---- playing ----

    /// <summary>Reads the start value; called once, when the delay has run out.</summary>
    protected virtual void OnBegin() { }

    /// <summary>Shows the tween at eased <paramref name="progress"/> (0 at the start, 1 at the end; Back and Elastic overshoot) of pass <paramref name="loop"/>.</summary>
    protected abstract void Render(float progress, int loop, bool callbacks);

    /// <summary>Shows the start again for a rewind or restart.</summary>
    private protected virtual void RenderRewind() => RenderPass(0f, 0, callbacks: false);

    /// <summary>Called once when the tween is killed, after OnKill.</summary>
    private protected virtual void OnKilled() { }

    internal void Tick(float deltaTime, float unscaledDeltaTime)
    {
        if (IsKilled) return;
        // The link is looked at first: a tween kept after its end (auto-kill off) or paused still
        // goes when what it animates does, and the runner drops it.
        if (_link != null && !_link())
        {
            KillCore();
            return;
        }
        if (IsPaused || IsComplete) return;
        double dt = IgnoreTimeScale ? unscaledDeltaTime : deltaTime;
        if (!IsStarted)
        {
            if (_delayElapsed < Delay)
            {
                var needed = (double)Delay - _delayElapsed;
                if (dt < needed - Epsilon)
                {
                    _delayElapsed += (float)dt;
                    return;
                }
                _delayElapsed = Delay;
                dt = Math.Max(0d, dt - needed);
            }
            var generation = _generation;
            Begin(callbacks: true);
            if (IsKilled || IsComplete || IsPaused || generation != _generation) return;
        }
        Goto(_position + dt, callbacks: true, finish: false);
    }

    /// <summary>Plays a nested tween to <paramref name="time"/> seconds after its place in the sequence (its own delay included).</summary>
    internal void GotoNested(double time, bool callbacks)
    {
        if (IsKilled) return;
        var t = time - Delay;
        if (!IsStarted)
        {
            if (t < -Epsilon) return;
            Begin(callbacks);
            if (IsKilled) return;
        }
        Goto(Math.Max(0d, t), callbacks, finish: false);
    }

    /// <summary>Seconds a nested tween takes in its sequence: its delay and all its passes.</summary>
    internal double Span => Delay + (double)_duration * Math.Max(Loops, 1);

    internal void KillCore()
    {
        if (IsKilled) return;
        IsKilled = true;
        _onKill?.Invoke();
        OnKilled();
        var waiters = _waiters;
        _waiters = null;
        if (waiters == null) return;
        // Killed from its own OnComplete, the tween did complete: its awaits complete too.
        foreach (var w in waiters)
        {
            if (IsComplete) w.Complete();
            else w.Cancel(KilledToken);
        }
    }

    private void Begin(bool callbacks)
    {
        IsStarted = true;
        OnBegin();
        if (callbacks) _onStart?.Invoke();
    }

    private void Goto(double position, bool callbacks, bool finish)
    {
        var generation = ++_generation;
        var duration = (double)_duration;
        // An endless loop of nothing would spin without showing anything: it plays one pass.
        var loops = Loops < 0 && duration <= Epsilon ? 1 : Loops;
        int passed;
        double local = 0d;
        bool finished;
        if (position < 0d) position = 0d;
        if (duration <= Epsilon)
        {
            passed = loops;
            finished = true;
            position = 0d;
        }
        else if (loops > 0 && (finish || position >= duration * loops - Epsilon))
        {
            passed = loops;
            finished = true;
            position = duration * loops;
        }
        else if (finish)
        {
            passed = _completedLoops + 1;
            finished = true;
            position = duration * passed;
        }
        else
        {
            passed = (int)Math.Floor((position + Epsilon) / duration);
            local = Math.Max(0d, position - passed * duration);
            finished = false;
        }

        _position = position;
        if (passed < _completedLoops) _completedLoops = passed;
        while (_completedLoops < passed)
        {
            RenderPass(1f, _completedLoops, callbacks);
            _completedLoops++;
            if (callbacks)
            {
                _onUpdate?.Invoke();
                if (IsKilled || generation != _generation) return;
                _onStepComplete?.Invoke();
            }
            if (IsKilled || generation != _generation) return;
        }

        if (!finished)
        {
            IsComplete = false;
            RenderPass((float)(local / duration), passed, callbacks);
            if (callbacks) _onUpdate?.Invoke();
            return;
        }
        if (!IsComplete) Finish(callbacks);
    }

    private void Finish(bool callbacks)
    {
        IsComplete = true;
        var restarts = _restarts;
        if (callbacks) _onComplete?.Invoke();
        var waiters = _waiters;
        _waiters = null;
        if (waiters != null)
            foreach (var w in waiters) w.Complete();
        // A callback that restarted the tween keeps it playing; one that only rewound it does not.
        if (IsKilled || restarts != _restarts) return;
        if (AutoKill && Parent == null) KillCore();
    }

    private void RenderPass(float linear, int loop, bool callbacks)
    {
        var p = LoopType == LoopType.Yoyo && (loop & 1) == 1 ? 1f - linear : linear;
        var eased = _curve != null ? _curve(p) : Easing.Evaluate(_ease, p);
        Render(eased, loop, callbacks);
    }

    private sealed class Waiter
    {
        public readonly TaskCompletionSource Source = new();
        private readonly CancellationTokenRegistration _registration;

        public Waiter(CancellationToken token)
        {
            if (token.CanBeCanceled)
                _registration = token.Register(static s => { var (w, t) = ((Waiter, CancellationToken))s!; w.Source.TrySetCanceled(t); }, (this, token));
        }

        public void Complete()
        {
            _registration.Dispose();
            Source.TrySetResult();
        }

        public void Cancel(CancellationToken token)
        {
            _registration.Dispose();
            Source.TrySetCanceled(token);
        }
    }
}
