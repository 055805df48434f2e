namespace Platform.Timeline;

/// <summary>
/// A timeline: an ordered list of tracks of clips, played by a <see cref="PlayableDirector"/>.
/// Its outputs, one per track in track order, are what a director binds.
/// </summary>
/// <remarks>The timeline lasts until the end of its last clip.</remarks>
public sealed class TimelineAsset
{
    private readonly List<TrackAsset> _tracks = new();

    public TimelineAsset(string name = "Timeline") => Name = name;

    public string Name { get; set; }

    /// <summary>Seconds from the start to the end of the last clip; 0 for a timeline without clips.</summary>
    public double Duration
    {
        get
        {
            var end = 0.0;
            foreach (var track in _tracks) end = Math.Max(end, track.End);
            return end;
        }
    }

    /// <summary>The outputs of every track, in track order; output i is the i-th binding a director can set.</summary>
    public IEnumerable<PlayableBinding> Outputs
    {
        get
        {
            foreach (var track in _tracks)
                foreach (var output in track.Outputs)
                    yield return output;
        }
    }

    public int OutputTrackCount => _tracks.Count;

    /// <summary>The tracks, in order.</summary>
    public IEnumerable<TrackAsset> GetOutputTracks() => _tracks;

    public TrackAsset GetOutputTrack(int index) => _tracks[index];

    /// <summary>Adds a new track of type <typeparamref name="T"/> named <paramref name="name"/> after the others.</summary>
    public T CreateTrack<T>(string name) where T : TrackAsset, new()
    {
        var track = new T { Name = name ?? "" };
        return AddTrack(track);
    }

    /// <summary>Adds <paramref name="track"/>, made by the caller with its fields set, after the others.</summary>
    public T AddTrack<T>(T track) where T : TrackAsset
    {
        ArgumentNullException.ThrowIfNull(track);
        if (track.Timeline is not null) throw new InvalidOperationException($"The track \"{track.Name}\" already belongs to the timeline \"{track.Timeline.Name}\".");
        track.Timeline = this;
        _tracks.Add(track);
        return track;
    }
}
