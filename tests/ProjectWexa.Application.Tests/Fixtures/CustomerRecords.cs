using Kelvrane.Id;
using Kelvrane.Settings;

namespace ProjectWexa.Application.Tests.Fixtures;

/// <summary>
/// The customer records of a small kitchen: archetypes with their order times, a line with one
/// counter place and the four moods. Change the public records before adding them to a
/// <see cref="TestSettings"/>.
/// </summary>
public sealed class CustomerRecords
{
    public const string Beanie = "BeanieArabMan";
    public const string Hooded = "HoodedBlackWoman";

    public CustomerArchetypeSettings Archetypes { get; } = new()
    {
        Customers =
        {
            [Beanie] = new CustomerSettings { Id = Beanie, CustomerOrderExpirationTime = 20 },
            [Hooded] = new CustomerSettings { Id = Hooded, CustomerOrderExpirationTime = 30, DefaultMood = "Happy" },
        },
    };

    public CustomerLineSettings Line { get; } = new()
    {
        MaxConcurrentCustomers = 1,
        CustomerInterval = 5f,
        MaxCustomersInQueue = 2,
    };

    /// <summary>Joyful from 0.75 (x1.5), Happy from 0.5 (x1.0), Neutral from 0.25 (x0.75), Angry from 0 (x0.5).</summary>
    public CustomerMoodSettings Moods { get; } = new()
    {
        Moods =
        {
            new MoodState { Name = "Joyful", MoodTime = 0.75f, RewardMultiplier = 1.5f },
            new MoodState { Name = "Happy", MoodTime = 0.5f, RewardMultiplier = 1.0f },
            new MoodState { Name = "Neutral", MoodTime = 0.25f, RewardMultiplier = 0.75f },
            new MoodState { Name = "Angry", MoodTime = 0f, RewardMultiplier = 0.5f },
        },
    };

    public CustomerRecords(params string[] lineArchetypes)
    {
        foreach (var archetype in lineArchetypes.Length == 0 ? new[] { Beanie } : lineArchetypes)
        {
            Line.Customers[archetype] = new CustomerSettings { Id = archetype };
        }
    }

    /// <summary>Adds the three records to the settings' extra entities and returns the settings.</summary>
    public TestSettings AddTo(TestSettings settings)
    {
        settings.Extra.Add(new EntitySettings(Identifier.GetIdentifier<CustomerModel>(), Archetypes));
        settings.Extra.Add(new EntitySettings(Identifier.GetIdentifier<CustomerLineModel>(), Line));
        settings.Extra.Add(new EntitySettings("Moods", Moods));
        return settings;
    }
}
