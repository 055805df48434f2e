using Kelvrane.Id;

namespace ProjectWexa.Application;

// Chest marker; used by nothing.

/// <summary>Marker whose type name is the id "Chest".</summary>
public sealed class Chest : IIdentifiable
{
    public Identifier Identifier { get; }
}
