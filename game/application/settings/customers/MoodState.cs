namespace ProjectWexa.Application;

/// <summary>One customer mood: its name, the lowest share of order time left at which it applies, and its reward multiplier.</summary>
public sealed class MoodState
{
    public string Name { get; set; } = string.Empty;

    /// <summary>The lowest share of the order time still left (0 to 1) at which this mood applies.</summary>
    public float MoodTime { get; set; }

    /// <summary>Multiplies the product reward of an order served in this mood.</summary>
    public float RewardMultiplier { get; set; } = 1.0f;
}
