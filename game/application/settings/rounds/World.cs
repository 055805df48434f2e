namespace ProjectWexa.Application;

/// <summary>One world (restaurant) and its rounds in play order; round index = position from 0.</summary>
public sealed class World
{
    public string Id { get; set; } = string.Empty;

    public List<RoundSettings> Levels { get; set; } = new();
}
