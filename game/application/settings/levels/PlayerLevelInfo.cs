namespace ProjectWexa.Application;

/// <summary>One level of the level table: the experience needed to reach it and its chest's reward texts.</summary>
public sealed class PlayerLevelInfo
{
    public int Level { get; set; }

    /// <summary>Experience needed within the level below to reach this level.</summary>
    public int RequiredExperience { get; set; }

    public string? Reward1 { get; set; }

    public string? Reward2 { get; set; }

    public string? Reward3 { get; set; }
}
