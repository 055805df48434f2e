using Kelvrane.Settings;

namespace ProjectWexa.Application;

/// <summary>Every world of the game, in display order; the first is "Grillmoor".</summary>
/// <remarks>
/// The game can use the record only when every world has an id of its own and at least one round
/// (a level of the world), since picking a world plays its first round not yet won.
/// </remarks>
public sealed class WorldSettings : IValidatableSettings
{
    public const string DefaultWorldId = "Grillmoor";

    public List<World> Worlds { get; set; } = new();

    public IEnumerable<string> Validate()
    {
        var worlds = Worlds ?? new List<World>();
        if (worlds.Count == 0)
        {
            yield return "There are no worlds";
        }

        for (var i = 0; i < worlds.Count; i++)
        {
            var world = worlds[i];
            if (world == null)
            {
                yield return $"World {i} is empty";
                continue;
            }

            if (string.IsNullOrEmpty(world.Id))
            {
                yield return $"World {i} has no id";
            }
            else if (worlds.FindIndex(other => other?.Id == world.Id) < i)
            {
                yield return $"Two worlds share the id {world.Id}";
            }

            if (world.Levels == null || world.Levels.Count == 0)
            {
                yield return $"World {world.Id} has no rounds";
            }
            else if (world.Levels.Any(round => round == null))
            {
                yield return $"World {world.Id} has an empty round";
            }
        }
    }
}
