using Kelvrane.Settings;

namespace ProjectWexa.Application;

/// <summary>The settings of every customer archetype, by archetype id; read for the entity "CustomerModel".</summary>
public sealed class CustomerArchetypeSettings : ISettings
{
    public Dictionary<string, CustomerSettings> Customers { get; set; } = new();
}
