namespace ProjectWexa.Application;

/// <summary>The player's level and experience before the latest experience award.</summary>
public sealed class LevelUpInfo
{
    public int Level { get; set; }

    public int Experience { get; set; }
}
