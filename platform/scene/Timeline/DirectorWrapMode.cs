namespace Platform.Timeline;

/// <summary>What a director does when its playhead reaches the end of the timeline.</summary>
public enum DirectorWrapMode
{
    /// <summary>Stops: the graph is torn down and <see cref="PlayableDirector.Stopped"/> is raised.</summary>
    None = 0,

    /// <summary>Stays at the end, playing, until stopped.</summary>
    Hold = 1,

    /// <summary>Starts again from the beginning.</summary>
    Loop = 2,
}
