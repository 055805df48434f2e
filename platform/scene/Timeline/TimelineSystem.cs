using Platform.Hosting;
using Platform.Runtime.Logging;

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
    private readonly List<PlayableDirector?> _directors = new();
    private int _holes;

    /// <summary>Number of directors advanced (playing or not).</summary>
    public int Count => _directors.Count - _holes;

    internal bool IsTicking { get; private set; }

    /// <summary>Counts the ticks, so a director can tell the tick it started in.</summary>
    internal long TickNumber { get; private set; }

    internal void Add(PlayableDirector director)
    {
        if (director.SystemSlot >= 0) return;
        director.SystemSlot = _directors.Count;
        _directors.Add(director);
    }

    internal void Remove(PlayableDirector director)
    {
        var slot = director.SystemSlot;
        if (slot < 0 || slot >= _directors.Count || _directors[slot] != director) return;
        _directors[slot] = null;
        director.SystemSlot = -1;
        _holes++;
        if (!IsTicking) Compact();
    }

    public void Tick(float deltaTime, float unscaledDeltaTime)
    {
        TickNumber++;
        IsTicking = true;
        try
        {
            var count = _directors.Count;
            for (var i = 0; i < count; i++)
            {
                var director = _directors[i];
                if (director is null) continue;
                try { director.Advance(deltaTime, TickNumber); }
                catch (Exception e) { Log.Exception(e, director); }
            }
        }
        finally
        {
            IsTicking = false;
            if (_holes > 0) Compact();
        }
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _directors.Count; read++)
        {
            var d = _directors[read];
            if (d is null) continue;
            _directors[write] = d;
            d.SystemSlot = write;
            write++;
        }
        _directors.RemoveRange(write, _directors.Count - write);
        _holes = 0;
    }
}
