namespace ProjectWexa.Application.Analytics;

/// <summary>One round progression record: its status, world, day text and delivery-box taps.</summary>
/// <remarks>The constructor leaves it empty; the caller fills it.</remarks>
public sealed class ProgressionEventData
{
    public ProgressionType ProgressionType { get; set; }

    public string WorldId { get; set; } = string.Empty;

    /// <summary>"Day_{0:D3}" of the round index + 1.</summary>
    public string Day { get; set; } = string.Empty;

    public int BoxClicks { get; set; }
}
