namespace Platform.Timeline;

/// <summary>One clip of a track: where it starts on the timeline, how long it lasts, and the asset that plays it.</summary>
/// <remarks>The clip covers [<see cref="Start"/>, <see cref="End"/>): it starts when the playhead reaches its start and ends when the playhead reaches its end.</remarks>
public sealed class TimelineClip
{
    internal TimelineClip(TrackAsset parentTrack, PlayableAsset asset, double start, double duration)
    {
        ParentTrack = parentTrack;
        Asset = asset;
        Start = start;
        Duration = duration;
        DisplayName = asset.GetType().Name;
    }

    public TrackAsset ParentTrack { get; }

    public PlayableAsset Asset { get; }

    /// <summary>Seconds from the timeline's start.</summary>
    public double Start { get; }

    /// <summary>Length in seconds; zero for a clip that starts and ends at one instant.</summary>
    public double Duration { get; }

    public double End => Start + Duration;

    public string DisplayName { get; set; }
}
