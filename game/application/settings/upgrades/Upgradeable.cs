using Newtonsoft.Json;

namespace ProjectWexa.Application;

/// <summary>One thing that can be upgraded in a world: the board's cells or a tool.</summary>
[JsonConverter(typeof(UpgradeableJsonConverter))]
public abstract class Upgradeable
{
    public string Id { get; set; } = string.Empty;

    /// <summary>The upgrade steps, in settings order.</summary>
    public abstract IEnumerable<Upgrade> GetUpgrades();
}
