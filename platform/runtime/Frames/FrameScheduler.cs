namespace Platform.Runtime.Frames;

/// <summary>
/// Holds the frame-stepped waits of one <see cref="FrameLoop"/> and completes them inside the
/// phase they wait for. Code reaches the scheduler of its flow through <see cref="Current"/>,
/// usually via the <see cref="Frames"/> helpers.
/// </summary>
/// <remarks>
/// The scheduler is main-thread only and unguarded. Waits complete in registration order.
/// A wait registered during the phase it waits for resumes no earlier than the next frame, so a
/// loop of zero-frame yields cannot spin inside one frame.
/// </remarks>
public sealed class FrameScheduler
{
    private static readonly AsyncLocal<FrameScheduler?> Ambient = new();

    private readonly FrameClock _clock;
    private readonly List<Wait>[] _pending;
    private readonly List<Wait>[] _running;
    private readonly List<Wait> _staying = new();

    internal FrameScheduler(FrameClock clock)
    {
        _clock = clock;
        var count = Enum.GetValues<FramePhase>().Length;
        _pending = new List<Wait>[count];
        _running = new List<Wait>[count];
        for (var i = 0; i < count; i++)
        {
            _pending[i] = new List<Wait>();
            _running[i] = new List<Wait>();
        }
    }

    /// <summary>The scheduler of the current flow (set by the frame loop that created it), or null.</summary>
    public static FrameScheduler? Current => Ambient.Value;

    /// <summary>The phase being run, or null between frames.</summary>
    public FramePhase? CurrentPhase { get; internal set; }

    public FrameClock Clock => _clock;

    /// <summary>Number of waits not yet completed or cancelled; for tests and diagnostics.</summary>
    public int PendingCount
    {
        get
        {
            var n = 0;
            foreach (var list in _pending)
                foreach (var w in list)
                    if (!w.Source.Task.IsCompleted) n++;
            return n;
        }
    }

    public void MakeCurrent() => Ambient.Value = this;

    internal void ClearCurrent()
    {
        if (Ambient.Value == this) Ambient.Value = null;
    }

    /// <summary>
    /// Resumes in <paramref name="phase"/> after <paramref name="frames"/> frames; 0 means the next
    /// time that phase runs (later in this frame if it has not run yet, else in the next frame).
    /// </summary>
    public Task DelayFrames(int frames, FramePhase phase, CancellationToken token)
    {
        if (frames < 0) throw new ArgumentOutOfRangeException(nameof(frames), frames, "A frame delay cannot be negative.");
        var target = frames == 0 ? NextRunFrame(phase) : _clock.FrameCount + frames;
        return Register(new Wait(WaitKind.Frames) { TargetFrame = target }, phase, token);
    }

    /// <summary>Resumes in <paramref name="phase"/> once the given seconds of scaled (or real) time have passed, counted from the next frame.</summary>
    public Task DelaySeconds(double seconds, bool realTime, FramePhase phase, CancellationToken token)
    {
        if (double.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay must be a number.");
        return Register(new Wait(WaitKind.Seconds) { Remaining = seconds, RealTime = realTime, TargetFrame = NextRunFrame(phase) }, phase, token);
    }

    /// <summary>
    /// Resumes in <paramref name="phase"/> at the first run of that phase, from the next one on, in which
    /// the condition holds. A condition that throws fails the returned task with its exception.
    /// </summary>
    public Task Until(Func<bool> condition, FramePhase phase, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return Register(new Wait(WaitKind.Until) { Condition = condition, TargetFrame = NextRunFrame(phase) }, phase, token);
    }

    /// <summary>The frame in which <paramref name="phase"/> runs next: this one if it is still to come, else the next.</summary>
    private long NextRunFrame(FramePhase phase) =>
        CurrentPhase is { } now && now < phase ? _clock.FrameCount : _clock.FrameCount + 1;

    private Task Register(Wait wait, FramePhase phase, CancellationToken token)
    {
        if (token.IsCancellationRequested) return Task.FromCanceled(token);
        if (token.CanBeCanceled)
            wait.Registration = token.Register(static state => ((Wait)state!).Cancel(), wait);
        wait.Token = token;
        _pending[(int)phase].Add(wait);
        return wait.Source.Task;
    }

    /// <summary>Completes the waits of <paramref name="phase"/> that are due; called by the frame loop.</summary>
    internal void RunPhase(FramePhase phase)
    {
        var index = (int)phase;
        var running = _pending[index];
        if (running.Count == 0) return;
        // Waits registered while these complete go to a fresh list, kept after the ones that stay.
        _pending[index] = _running[index];
        _running[index] = running;
        var frame = _clock.FrameCount;
        for (var i = 0; i < running.Count; i++)
        {
            var wait = running[i];
            if (wait.Source.Task.IsCompleted) continue;
            bool due;
            try
            {
                due = IsDue(wait, frame);
            }
            catch (Exception error)
            {
                // A throwing condition fails its own wait; the other waits and the frame go on.
                wait.Fail(error);
                continue;
            }
            if (due) wait.Complete();
            else _staying.Add(wait);
        }
        running.Clear();
        if (_staying.Count > 0)
        {
            var pending = _pending[index];
            pending.InsertRange(0, _staying);
            _staying.Clear();
        }
    }

    private bool IsDue(Wait wait, long frame)
    {
        if (frame < wait.TargetFrame) return false;
        switch (wait.Kind)
        {
            case WaitKind.Frames:
                return true;
            case WaitKind.Seconds:
                wait.Remaining -= wait.RealTime ? _clock.UnscaledDeltaTime : _clock.DeltaTime;
                return wait.Remaining <= 1e-6;
            default:
                return wait.Condition!();
        }
    }

    private enum WaitKind { Frames, Seconds, Until }

    private sealed class Wait(WaitKind kind)
    {
        public readonly WaitKind Kind = kind;
        public readonly TaskCompletionSource Source = new();
        public long TargetFrame;
        public double Remaining;
        public bool RealTime;
        public Func<bool>? Condition;
        public CancellationToken Token;
        public CancellationTokenRegistration Registration;

        public void Complete()
        {
            Registration.Dispose();
            Source.TrySetResult();
        }

        public void Cancel() => Source.TrySetCanceled(Token);

        public void Fail(Exception error)
        {
            Registration.Dispose();
            Source.TrySetException(error);
        }
    }
}
