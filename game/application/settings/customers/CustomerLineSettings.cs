using Kelvrane.Settings;

namespace ProjectWexa.Application;

/// <summary>The tuning of the customer line (counter and queue sizes, arrival interval, archetypes); read for the entity "CustomerLineModel".</summary>
public sealed class CustomerLineSettings : ISettings
{
    /// <summary>How many customers may be at the counter (walking to it or ordering) at once.</summary>
    public int MaxConcurrentCustomers { get; set; }

    /// <summary>Idle seconds of the line after which the next customer may join the queue.</summary>
    public float CustomerInterval { get; set; }

    public int MaxCustomersInQueue { get; set; }

    /// <summary>
    /// The archetypes that may appear in this line, in configuration order; only each value's
    /// <see cref="CustomerSettings.Id"/> is used, as the key into <see cref="CustomerArchetypeSettings.Customers"/>.
    /// </summary>
    public Dictionary<string, CustomerSettings> Customers { get; set; } = new();
}
