using Platform.Scene;
using Platform.Timeline;

namespace ProjectWexa.Engine.VFX;

/// <summary>A clip that drives nothing: the first track of an effect timeline carries one to give the sequence its whole length.</summary>
public sealed class VFXSequenceLengthClip : PlayableAsset
{
    public override Playable CreatePlayable(PlayableGraph graph, SceneObject owner) => Playable.Create(graph);
}
