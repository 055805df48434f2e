namespace Platform.Timeline;

/// <summary>Where a director is in its play.</summary>
public enum PlayState
{
    /// <summary>No graph: never played, or stopped.</summary>
    Stopped = 0,

    /// <summary>The playhead moves with game time.</summary>
    Playing = 1,

    /// <summary>The graph is kept but the playhead stands still.</summary>
    Paused = 2,
}
