using Platform.Scene;

namespace Platform.Timeline;

/// <summary>
/// The asset of a clip: the data a clip is set up from, which makes the clip's
/// <see cref="Playable"/> each time a director builds its graph. Custom clip types derive from it.
/// </summary>
public abstract class PlayableAsset
{
    /// <summary>
    /// Makes this clip's playable in <paramref name="graph"/>, when a director on
    /// <paramref name="owner"/> builds its graph (at each play from a stop).
    /// </summary>
    public abstract Playable CreatePlayable(PlayableGraph graph, SceneObject owner);
}
