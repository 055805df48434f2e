namespace Platform.Timeline;

/// <summary>
/// The run-time part of one clip: the director calls it when the playhead enters the clip, when
/// the clip stops playing, and when the graph the clip belongs to is torn down.
/// </summary>
/// <remarks>
/// In the order a director calls them: <see cref="OnBehaviourPlay"/> when the clip starts (and
/// again when a paused timeline resumes inside it) → <see cref="OnBehaviourPause"/> when the clip
/// ends, or the timeline is paused or stopped inside it → <see cref="OnPlayableDestroy"/> once,
/// when the director stops and its graph goes. An exception thrown by a callback is logged and the
/// timeline plays on.
/// </remarks>
public abstract class PlayableBehaviour
{
    /// <summary>The playhead entered the clip, or the timeline resumed inside it.</summary>
    public virtual void OnBehaviourPlay(Playable playable) { }

    /// <summary>The clip stopped playing: it ended, or the timeline was paused or stopped inside it.</summary>
    public virtual void OnBehaviourPause(Playable playable) { }

    /// <summary>The graph is torn down (the director stopped); the playable is no longer valid afterwards.</summary>
    public virtual void OnPlayableDestroy(Playable playable) { }
}
