using Kelvrane.Settings;

namespace ProjectWexa.Application;

/// <summary>
/// One product of the catalogue: its id, its base reward, the parts it is made of and its
/// post-processes.
/// </summary>
public sealed class ProductSettings : ISettings
{
    public string Id { get; set; } = string.Empty;

    /// <summary>The reward of one served product before the mood multiplier; its amount is used.</summary>
    public CurrencyModel? BaseReward { get; set; }

    /// <summary>Part archetype ids in recipe order; an id may occur more than once.</summary>
    public List<string> RequiredParts { get; set; } = new();

    /// <summary>Post-processes; a product with one is completed only after a wait. None or empty means none.</summary>
    public List<string>? Processes { get; set; }
}
