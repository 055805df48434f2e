using Platform.Hosting;
using Platform.Scene;

namespace Platform.Timeline;

/// <summary>
/// Advances the enabled directors of a host once per frame by the scaled frame time; the host
/// adds it to <see cref="Runtime.Frames.FramePhase.Tweens"/>, after the animators and the tweens.
/// </summary>
/// <remarks>
/// Directors enabled during a tick are advanced from the next one, and so is a director that
/// starts or resumes during a tick: its first frame is the one it started in. Directors disabled
/// during a tick are skipped at once. A tick allocates nothing once the list has grown.
/// </remarks>
public sealed class TimelineSystem : ITickable
{
    private readonly TickList<PlayableDirector> _directors = new(static d => ref d.SystemSlot);

    /// <summary>Number of directors advanced (playing or not).</summary>
    public int Count => _directors.Count;

    internal bool IsTicking => _directors.IsRunning;

    /// <summary>Counts the ticks, so a director can tell the tick it started in.</summary>
    internal long TickNumber { get; private set; }

    internal void Add(PlayableDirector director) => _directors.Add(director);

    internal void Remove(PlayableDirector director) => _directors.Remove(director);

    public void Tick(float deltaTime, float unscaledDeltaTime)
    {
        TickNumber++;
        _directors.Run(new AdvanceStep(deltaTime, TickNumber));
    }

    private readonly struct AdvanceStep(float deltaTime, long tickNumber) : ITickStep<PlayableDirector>
    {
        public void Run(PlayableDirector item) => item.Advance(deltaTime, tickNumber);
    }
}
