namespace Platform.Runtime.Frames;

/// <summary>
/// Runs one frame: every <see cref="FramePhase"/> in order, each with the host's handler first
/// and then the frame-stepped waits registered for that phase.
/// </summary>
/// <remarks>
/// A loop owns its <see cref="FrameClock"/>, <see cref="FrameScheduler"/> and
/// <see cref="MainThreadContext"/>. While <see cref="RunFrame"/> runs, the context is the current
/// <see cref="SynchronizationContext"/>, so awaits inside frame callbacks come back to this loop.
/// </remarks>
public sealed class FrameLoop : IDisposable
{
    private static readonly FramePhase[] Phases = Enum.GetValues<FramePhase>();
    private readonly Action?[] _handlers = new Action?[Phases.Length];

    public FrameLoop()
    {
        Clock = new FrameClock();
        Scheduler = new FrameScheduler(Clock);
        Context = new MainThreadContext();
        Scheduler.MakeCurrent();
    }

    public FrameClock Clock { get; }
    public FrameScheduler Scheduler { get; }
    public MainThreadContext Context { get; }

    /// <summary>The phase being run, or null between frames.</summary>
    public FramePhase? CurrentPhase => Scheduler.CurrentPhase;

    /// <summary>Sets the host's handler of a phase; it runs before the waits of that phase.</summary>
    public void SetHandler(FramePhase phase, Action? handler) => _handlers[(int)phase] = handler;

    /// <summary>Adds to the host's handler of a phase, after what is already there.</summary>
    public void AddHandler(FramePhase phase, Action handler) => _handlers[(int)phase] += handler;

    /// <summary>Runs one whole frame with the given real (unscaled) delta time in seconds.</summary>
    public void RunFrame(float unscaledDelta)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Context);
        Scheduler.MakeCurrent();
        try
        {
            Clock.Advance(unscaledDelta);
            for (var i = 0; i < Phases.Length; i++)
            {
                var phase = Phases[i];
                Scheduler.CurrentPhase = phase;
                if (phase == FramePhase.Update) Context.Drain();
                _handlers[i]?.Invoke();
                Scheduler.RunPhase(phase);
            }
        }
        finally
        {
            Scheduler.CurrentPhase = null;
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>
    /// Calls <paramref name="action"/> with this loop's context current, so the work it starts
    /// resumes inside this loop's frames. Tests start async work through here.
    /// </summary>
    public T Invoke<T>(Func<T> action)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Context);
        Scheduler.MakeCurrent();
        try { return action(); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
    }

    /// <summary>Starts async work under this loop's context; see <see cref="Invoke{T}"/>.</summary>
    public Task Start(Func<Task> action) => Invoke(action);

    /// <summary>Runs <paramref name="count"/> frames of <paramref name="delta"/> seconds each.</summary>
    public void RunFrames(int count, float delta = 1f / 60f)
    {
        for (var i = 0; i < count; i++) RunFrame(delta);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when <paramref name="maxFrames"/> ran out first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000, float delta = 1f / 60f)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame(delta);
        }
        return condition();
    }

    public void Dispose() => Scheduler.ClearCurrent();
}
