using Kelvrane.Id;

namespace ProjectWexa.Application.Customers;

/// <summary>Marker of the customer archetype "HuskyMetalWhiteMan"; only its name is used, as the archetype id.</summary>
public sealed class HuskyMetalWhiteMan : IIdentifiable
{
    public Identifier Identifier { get; }
}
