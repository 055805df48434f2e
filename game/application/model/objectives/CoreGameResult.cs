namespace ProjectWexa.Application;

/// <summary>The outcome of a round.</summary>
public enum CoreGameResult
{
    None = 0,
    Defeat = 1,
    Victory = 2,
}
