using Kelvrane.Id;

namespace ProjectWexa.Application.Customers;

/// <summary>Marker of the customer archetype "HoodedBlackWoman"; only its name is used, as the archetype id.</summary>
public sealed class HoodedBlackWoman : IIdentifiable
{
    public Identifier Identifier { get; }
}
