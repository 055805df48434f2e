using Kelvrane.Id;

namespace ProjectWexa.Application.Currencies;

// Currency marker; code names the coin currency by the text "Coins".

/// <summary>Marker whose type name is the id "Coins".</summary>
public sealed class Coins : IIdentifiable
{
    public Identifier Identifier { get; }
}
