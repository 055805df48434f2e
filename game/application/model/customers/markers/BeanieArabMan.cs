using Kelvrane.Id;

namespace ProjectWexa.Application.Customers;

/// <summary>Marker of the customer archetype "BeanieArabMan"; only its name is used, as the archetype id.</summary>
public sealed class BeanieArabMan : IIdentifiable
{
    public Identifier Identifier { get; }
}
