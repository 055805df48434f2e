using Platform.Scene;
using Platform.Timeline;

namespace ProjectWexa.Engine;

/// <summary>The clip asset of an effect track: which component the clip drives and for how long, written by the track when the graph is built.</summary>
public sealed class VFXPlayableAsset : PlayableAsset
{
    /// <summary>The component the clip drives; the track's binding.</summary>
    public VFXComponent? VfxComponent { get; set; }

    /// <summary>The clip's length in seconds.</summary>
    public double Duration { get; set; }

    /// <summary>A playable carrying a new behaviour with this clip's component and length.</summary>
    public override Playable CreatePlayable(PlayableGraph graph, SceneObject owner) =>
        Playable.Create(graph, new VFXPlayableBehaviour { VfxComponent = VfxComponent, Duration = Duration });
}
