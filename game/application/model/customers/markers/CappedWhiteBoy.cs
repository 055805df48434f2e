using Kelvrane.Id;

namespace ProjectWexa.Application.Customers;

/// <summary>Marker of the customer archetype "CappedWhiteBoy"; only its name is used, as the archetype id.</summary>
public sealed class CappedWhiteBoy : IIdentifiable
{
    public Identifier Identifier { get; }
}
