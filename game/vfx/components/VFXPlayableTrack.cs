using Platform.Scene;
using Platform.Timeline;

namespace ProjectWexa.Engine;

/// <summary>
/// An effect track of a timeline: its binding on the director is the effect component its clips
/// drive. Each time the graph is built, the track hands its clips the bound component and their
/// lengths.
/// </summary>
public sealed class VFXPlayableTrack : TrackAsset
{
    /// <summary>The name by which a sequence that binds by name finds this track; sequences that bind by output position ignore it.</summary>
    public string BindingName { get; set; } = "";

    /// <summary>
    /// Gives an effect clip the track's binding (none when unbound; anything but an effect
    /// component is an <see cref="InvalidCastException"/>) and its length, then makes its playable
    /// as a plain track does.
    /// </summary>
    protected override Playable CreatePlayable(PlayableGraph graph, SceneObject owner, TimelineClip clip)
    {
        var binding = graph.Director.GetGenericBinding(this);
        if (clip.Asset is VFXPlayableAsset asset)
        {
            asset.VfxComponent = (VFXComponent?)binding;
            asset.Duration = clip.Duration;
        }
        return base.CreatePlayable(graph, owner, clip);
    }
}
