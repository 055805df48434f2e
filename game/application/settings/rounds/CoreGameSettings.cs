using Kelvrane.Settings;

namespace ProjectWexa.Application;

/// <summary>
/// The table of archetypes that boxes may contain, read for the entity "CoreGameModel"; order
/// matters and an id may occur several times.
/// </summary>
public sealed class CoreGameSettings : ISettings
{
    public List<RandomTable> SpawnableParts { get; set; } = new();
}
