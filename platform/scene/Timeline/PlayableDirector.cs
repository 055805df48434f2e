using Platform.Runtime.Logging;
using Platform.Scene;

namespace Platform.Timeline;

/// <summary>
/// Plays a <see cref="TimelineAsset"/> on its object: builds a graph of the clips' playables,
/// moves the playhead with game time, tells each clip's behaviour when it starts and ends, and
/// raises <see cref="Stopped"/> when the play is over.
/// </summary>
/// <remarks>
/// <para><see cref="Play"/> from a stop builds a new graph: each track makes the playables of its
/// clips (<see cref="TrackAsset.CreatePlayable"/>) with the bindings held at that moment, the
/// playhead starts at 0 and the clips that start at 0 start at once. The host's
/// <see cref="TimelineSystem"/> then advances the playhead in the Tweens phase of each later
/// frame by the scaled frame time. Within one advance the clips' starts and ends are told in time
/// order (an end before a start at the same instant), so a clip crossed within one frame still
/// starts and ends.</para>
/// <para>At the end of the timeline <see cref="ExtrapolationMode"/> decides: <c>None</c> stops,
/// <c>Hold</c> stays at the end, <c>Loop</c> starts again. The end is noticed only by an advance,
/// never inside <see cref="Play"/>, so a listener added right after <see cref="Play"/> always hears
/// the stop, even of a timeline without clips.</para>
/// <para><see cref="Stop"/> (also when the director is disabled, its object switched off or
/// destroyed): the clips under the playhead end, every playable's teardown runs in creation order,
/// the playhead goes back to 0, and only then is <see cref="Stopped"/> raised, so a listener may
/// play the director again. Exceptions thrown by behaviours or listeners are logged.</para>
/// </remarks>
public sealed class PlayableDirector : Behaviour
{
    private readonly Dictionary<TrackAsset, object?> _bindings = new();
    private List<ClipSlot> _slots = new();
    private TimelineAsset? _asset;
    private PlayableGraph? _graph;
    private TimelineSystem? _system;
    private double _time;
    private long _generation;
    private long _startedInTick = -1;
    private bool _building;
    private bool _stopping;
    internal int SystemSlot = -1;

    /// <summary>The timeline played. Setting another one stops the director first.</summary>
    public TimelineAsset? PlayableAsset
    {
        get => _asset;
        set
        {
            if (ReferenceEquals(_asset, value)) return;
            Stop();
            _asset = value;
        }
    }

    /// <summary>What happens at the end of the timeline; <see cref="DirectorWrapMode.None"/> (stop) by default.</summary>
    public DirectorWrapMode ExtrapolationMode { get; set; } = DirectorWrapMode.None;

    public PlayState State { get; private set; }

    /// <summary>The playhead, in seconds from the start; while a clip's callback runs, the instant of that start or end.</summary>
    public double Time => _time;

    /// <summary>The timeline's length in seconds; 0 without a timeline.</summary>
    public double Duration => _asset?.Duration ?? 0;

    /// <summary>The graph of the current play; null while stopped.</summary>
    public PlayableGraph? Graph => _graph;

    /// <summary>Raised once per play, after the graph has been torn down: the timeline reached its end, or something stopped it.</summary>
    public event Action<PlayableDirector>? Stopped;

    /// <summary>The object the outputs of <paramref name="track"/> drive; null when unbound.</summary>
    public object? GetGenericBinding(TrackAsset track)
    {
        ArgumentNullException.ThrowIfNull(track);
        return _bindings.GetValueOrDefault(track);
    }

    /// <summary>Binds <paramref name="track"/> to <paramref name="value"/> (null unbinds it); a playing graph keeps what it was built with, the next play sees the new binding.</summary>
    public void SetGenericBinding(TrackAsset track, object? value)
    {
        ArgumentNullException.ThrowIfNull(track);
        if (value is null) _bindings.Remove(track);
        else _bindings[track] = value;
    }

    /// <summary>
    /// Starts the timeline from the beginning with a new graph, or resumes it when paused; does
    /// nothing while it plays. The director must be enabled on an active object and have a timeline.
    /// </summary>
    public void Play()
    {
        if (State == PlayState.Playing) return;
        if (_stopping || _building) throw new InvalidOperationException($"The director on \"{SceneObject.Name}\" cannot start while it is stopping or building its graph.");
        if (!IsActiveAndEnabled) throw new InvalidOperationException($"The director on \"{SceneObject.Name}\" plays only while it is enabled on an active object.");
        if (_asset is null) throw new InvalidOperationException($"The director on \"{SceneObject.Name}\" has no timeline to play.");
        _startedInTick = _system is { IsTicking: true } system ? system.TickNumber : -1;
        if (State == PlayState.Paused)
        {
            State = PlayState.Playing;
            var generation = _generation;
            var slots = _slots;
            for (var i = 0; i < slots.Count; i++)
            {
                if (slots[i].State != ClipState.Active) continue;
                CallPlay(slots[i]);
                if (generation != _generation || State != PlayState.Playing) return;
            }
            return;
        }
        BuildGraph(_asset);
        State = PlayState.Playing;
        _time = 0;
        Evaluate(0);
    }

    /// <summary>Holds the playhead where it is; the clips under it are told they pause. Does nothing unless playing.</summary>
    public void Pause()
    {
        if (State != PlayState.Playing) return;
        State = PlayState.Paused;
        var generation = _generation;
        var slots = _slots;
        for (var i = 0; i < slots.Count; i++)
        {
            if (slots[i].State != ClipState.Active) continue;
            CallPause(slots[i]);
            if (generation != _generation || State != PlayState.Paused) return;
        }
    }

    /// <summary>Resumes a paused timeline; the same as <see cref="Play"/> then.</summary>
    public void Resume()
    {
        if (State == PlayState.Paused) Play();
    }

    /// <summary>
    /// Ends the play: the clips under the playhead end (unless paused), the graph is torn down,
    /// the playhead goes back to 0, then <see cref="Stopped"/> is raised. Does nothing while stopped.
    /// </summary>
    public void Stop()
    {
        if (State == PlayState.Stopped || _stopping) return;
        _stopping = true;
        try
        {
            var wasPlaying = State == PlayState.Playing;
            State = PlayState.Stopped;
            _generation++;
            var slots = _slots;
            for (var i = 0; i < slots.Count; i++)
            {
                var slot = slots[i];
                if (slot.State != ClipState.Active) continue;
                slot.State = ClipState.Done;
                if (wasPlaying) CallPause(slot);
            }
            _graph?.Destroy();
            _graph = null;
            _slots = new List<ClipSlot>();
            _time = 0;
        }
        finally
        {
            _stopping = false;
        }
        RaiseStopped();
    }

    protected override void OnEnable()
    {
        _system = SceneObject.World.Host.Timelines;
        _system.Add(this);
    }

    protected override void OnDisable()
    {
        _system?.Remove(this);
        _system = null;
        Stop();
    }

    /// <summary>Moves the playhead on by <paramref name="deltaTime"/> scaled seconds; the system calls it once per tick.</summary>
    internal void Advance(float deltaTime, long tickNumber)
    {
        if (State != PlayState.Playing || _startedInTick == tickNumber) return;
        var duration = Duration;
        var to = _time + deltaTime;
        if (to < duration)
        {
            if (Evaluate(to)) _time = to;
            return;
        }
        if (!Evaluate(duration)) return;
        _time = duration;
        switch (ExtrapolationMode)
        {
            case DirectorWrapMode.Hold:
                return;
            case DirectorWrapMode.Loop when duration > 0:
                // One wrap per advance at most: a frame longer than the timeline skips whole passes.
                for (var i = 0; i < _slots.Count; i++) _slots[i].State = ClipState.Pending;
                to = (to - duration) % duration;
                _time = 0;
                if (Evaluate(to)) _time = to;
                return;
            case DirectorWrapMode.Loop:
                return;
            default:
                Stop();
                return;
        }
    }

    private void BuildGraph(TimelineAsset asset)
    {
        var graph = new PlayableGraph(this);
        var slots = new List<ClipSlot>();
        _building = true;
        try
        {
            foreach (var track in asset.GetOutputTracks())
            {
                foreach (var clip in track.GetClips())
                {
                    var playable = track.CreateClipPlayable(graph, SceneObject, clip)
                        ?? throw new InvalidOperationException($"The track \"{track.Name}\" made no playable for the clip \"{clip.DisplayName}\".");
                    if (playable.Graph != graph) throw new InvalidOperationException($"The track \"{track.Name}\" made the playable of \"{clip.DisplayName}\" in another graph.");
                    slots.Add(new ClipSlot(clip, playable));
                }
            }
        }
        catch
        {
            graph.Destroy();
            throw;
        }
        finally
        {
            _building = false;
        }
        _graph = graph;
        _slots = slots;
    }

    /// <summary>
    /// Tells, in time order, every clip start and end up to <paramref name="to"/>; false when a
    /// callback stopped, paused or restarted the director, which leaves the rest for later.
    /// </summary>
    private bool Evaluate(double to)
    {
        var generation = _generation;
        var slots = _slots;
        while (true)
        {
            var next = -1;
            var nextTime = 0.0;
            var nextIsEnd = false;
            for (var i = 0; i < slots.Count; i++)
            {
                var slot = slots[i];
                double at;
                bool isEnd;
                if (slot.State == ClipState.Pending && slot.Clip.Start <= to) (at, isEnd) = (slot.Clip.Start, false);
                else if (slot.State == ClipState.Active && slot.Clip.End <= to) (at, isEnd) = (slot.Clip.End, true);
                else continue;
                if (next >= 0 && (at > nextTime || (at == nextTime && (nextIsEnd || !isEnd)))) continue;
                (next, nextTime, nextIsEnd) = (i, at, isEnd);
            }
            if (next < 0) return true;
            var chosen = slots[next];
            _time = nextTime;
            if (nextIsEnd)
            {
                chosen.State = ClipState.Done;
                CallPause(chosen);
            }
            else
            {
                chosen.State = ClipState.Active;
                CallPlay(chosen);
            }
            if (generation != _generation || State != PlayState.Playing) return false;
        }
    }

    private void CallPlay(ClipSlot slot)
    {
        try { slot.Playable.Behaviour?.OnBehaviourPlay(slot.Playable); }
        catch (Exception e) { Log.Exception(e, this); }
    }

    private void CallPause(ClipSlot slot)
    {
        try { slot.Playable.Behaviour?.OnBehaviourPause(slot.Playable); }
        catch (Exception e) { Log.Exception(e, this); }
    }

    private void RaiseStopped()
    {
        if (Stopped is not { } handlers) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action<PlayableDirector>)handler)(this); }
            catch (Exception e) { Log.Exception(e, this); }
        }
    }

    private enum ClipState { Pending, Active, Done }

    /// <summary>A clip of the current graph, its playable and whether the playhead has reached, is inside or has left it.</summary>
    private sealed class ClipSlot(TimelineClip clip, Playable playable)
    {
        public TimelineClip Clip { get; } = clip;
        public Playable Playable { get; } = playable;
        public ClipState State { get; set; }
    }
}
