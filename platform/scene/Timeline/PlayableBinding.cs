namespace Platform.Timeline;

/// <summary>One output of a timeline: the track whose binding a director sets (<see cref="PlayableDirector.SetGenericBinding"/>).</summary>
public readonly record struct PlayableBinding(TrackAsset SourceObject, string StreamName);
