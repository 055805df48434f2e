using Kelvrane.Id;

namespace ProjectWexa.Engine;

/// <summary>A marker of the user-interface entity: its one identifier, never set and used by no operation.</summary>
public sealed class UI
{
    public Identifier Identifier { get; }
}
