using Kelvrane.Engine;
using Kelvrane.Id;

namespace ProjectWexa.Engine;

/// <summary>
/// Raised with the id of a dragged part that a drop receiver of the board (a cell, a part, the
/// trash can or the serve panel) has accepted; its mediator turns it into the model change.
/// </summary>
public sealed class ItemDroppedSignal : EngineSignal<Identifier>
{
}
