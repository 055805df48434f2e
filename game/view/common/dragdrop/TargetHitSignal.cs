using Kelvrane.Engine;
using Kelvrane.Id;

namespace ProjectWexa.Engine;

/// <summary>
/// What a <see cref="DropTarget"/> raises when a dragged part is released over it: the part's
/// snap-back action and the part's id. Its receiver accepts the part or calls the snap-back.
/// </summary>
public class TargetHitSignal : EngineSignal<Action, Identifier>
{
}
