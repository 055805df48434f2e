namespace ProjectWexa.Application;

/// <summary>An empty query service over the customer settings, kept for the registrations; nothing uses it.</summary>
public sealed class CustomerSettingsAggregate
{
}
