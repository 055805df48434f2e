using Kelvrane.Settings;
using Newtonsoft.Json;

namespace ProjectWexa.Application;

/// <summary>
/// The settings of one round of a world: its game mode, goals, rewards and the order of every
/// customer in turn.
/// </summary>
public sealed class RoundSettings : ISettings
{
    /// <summary>"ServeCustomers" or "CollectCoins"; none or empty counts as "ServeCustomers".</summary>
    public string? GameMode { get; set; }

    /// <summary>Coins to collect in the "CollectCoins" mode.</summary>
    public int CoinsToAchieve { get; set; }

    /// <summary>Experience granted for a victory.</summary>
    public int ExperienceReward { get; set; }

    /// <summary>Multiplies every customer's order time; no value means 1.0.</summary>
    public float? TimeModifier { get; set; }

    /// <summary>One product id per customer of the round, in order.</summary>
    public List<string>? Orders { get; set; }

    [JsonIgnore]
    public int TotalCustomers => Orders?.Count ?? 0;

    [JsonIgnore]
    public int? MinimumCustomersToServe => Orders?.Count;
}
