using Kelvrane.Id;

namespace ProjectWexa.Application.Customers;

/// <summary>Marker of the customer archetype "BlondWhiteWoman"; only its name is used, as the archetype id.</summary>
public sealed class BlondWhiteWoman : IIdentifiable
{
    public Identifier Identifier { get; }
}
