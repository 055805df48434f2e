using Platform.Runtime.Logging;

namespace Platform.Timeline;

/// <summary>
/// The playables one play of a director uses, made when the director starts from a stop and torn
/// down, in the order they were made, when it stops.
/// </summary>
public sealed class PlayableGraph
{
    private readonly List<Playable> _playables = new();

    internal PlayableGraph(PlayableDirector director) => Director = director;

    /// <summary>The director whose play this graph belongs to.</summary>
    public PlayableDirector Director { get; }

    /// <summary>False once the graph has been torn down.</summary>
    public bool IsValid { get; private set; } = true;

    public int PlayableCount => _playables.Count;

    internal void Add(Playable playable)
    {
        if (!IsValid) throw new InvalidOperationException("The graph has been torn down; no playable can be added to it.");
        _playables.Add(playable);
    }

    /// <summary>Calls every behaviour's teardown, in creation order, each in its own try, and invalidates every playable.</summary>
    internal void Destroy()
    {
        if (!IsValid) return;
        IsValid = false;
        for (var i = 0; i < _playables.Count; i++)
        {
            var playable = _playables[i];
            try { playable.Behaviour?.OnPlayableDestroy(playable); }
            catch (Exception e) { Log.Exception(e, Director); }
            playable.Invalidate();
        }
        _playables.Clear();
    }
}
