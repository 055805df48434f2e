using Kelvrane.Engine;
using Kelvrane.Id;

namespace ProjectWexa.Engine;

/// <summary>
/// The signal with which a drop receiver of the board (a cell, a part, the trash can or the serve
/// panel) reports the id of a part it accepted; its mediator turns it into a command.
/// </summary>
public class ItemDroppedSignal : EngineSignal<Identifier>
{
}
