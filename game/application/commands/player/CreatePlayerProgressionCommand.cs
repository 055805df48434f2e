namespace ProjectWexa.Application;

/// <summary>Makes the progress of a new player: only "Grillmoor" open, no round won.</summary>
public sealed class CreatePlayerProgressionCommand
{
    public PlayerProgressionData Execute()
    {
        var progression = new PlayerProgressionData();
        progression.WorldLevels[WorldSettings.DefaultWorldId] = new List<int>();
        return progression;
    }
}
