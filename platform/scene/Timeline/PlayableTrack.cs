namespace Platform.Timeline;

/// <summary>A plain track: its clips' assets make their playables without the track taking part.</summary>
public sealed class PlayableTrack : TrackAsset
{
}
