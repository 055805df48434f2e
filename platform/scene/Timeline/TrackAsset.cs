using Platform.Scene;

namespace Platform.Timeline;

/// <summary>
/// A track of a timeline: a named row of clips with one output, which a director binds to the
/// object the clips drive. Custom track types derive from it and may take part in building the
/// clips' playables (<see cref="CreatePlayable"/>).
/// </summary>
public abstract class TrackAsset
{
    private readonly List<TimelineClip> _clips = new();

    public string Name { get; set; } = "";

    /// <summary>The timeline that holds this track; null until the track is added to one.</summary>
    public TimelineAsset? Timeline { get; internal set; }

    public IReadOnlyList<TimelineClip> Clips => _clips;

    /// <summary>This track's single output; its <see cref="PlayableBinding.SourceObject"/> is the track.</summary>
    public IEnumerable<PlayableBinding> Outputs
    {
        get { yield return new PlayableBinding(this, Name); }
    }

    /// <summary>The end of the last clip, in seconds; 0 without clips.</summary>
    public double End
    {
        get
        {
            var end = 0.0;
            foreach (var clip in _clips) end = Math.Max(end, clip.End);
            return end;
        }
    }

    public IEnumerable<TimelineClip> GetClips() => _clips;

    /// <summary>Adds a clip played by <paramref name="asset"/> over [<paramref name="start"/>, start + <paramref name="duration"/>) seconds.</summary>
    public TimelineClip CreateClip(PlayableAsset asset, double start, double duration)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (!double.IsFinite(start) || start < 0) throw new ArgumentOutOfRangeException(nameof(start), start, "A clip starts at a finite time, not before the timeline.");
        if (!double.IsFinite(duration) || duration < 0) throw new ArgumentOutOfRangeException(nameof(duration), duration, "A clip lasts a finite time, not less than nothing.");
        var clip = new TimelineClip(this, asset, start, duration);
        _clips.Add(clip);
        return clip;
    }

    /// <summary>
    /// Makes the playable of <paramref name="clip"/> when the director on <paramref name="owner"/>
    /// builds its graph, at each play from a stop; the bindings the director holds at that moment
    /// are the ones the track sees. The base asks the clip's asset.
    /// </summary>
    protected virtual Playable CreatePlayable(PlayableGraph graph, SceneObject owner, TimelineClip clip) =>
        clip.Asset.CreatePlayable(graph, owner);

    internal Playable CreateClipPlayable(PlayableGraph graph, SceneObject owner, TimelineClip clip) => CreatePlayable(graph, owner, clip);
}
