using Kelvrane.Settings;

namespace ProjectWexa.Application;

/// <summary>Every world of the game, in display order; the first is "Grillmoor".</summary>
public sealed class WorldSettings : ISettings
{
    public const string DefaultWorldId = "Grillmoor";

    public List<World> Worlds { get; set; } = new();
}
