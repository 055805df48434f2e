namespace ProjectWexa.Application;

/// <summary>What to call as a shown video goes on: its reward, its failure, its closing; each may be empty.</summary>
public sealed class AdvertisementCallbacks
{
    /// <summary>The player has earned the reward (watched to the end).</summary>
    public Action? OnSuccess { get; set; }

    public Action? OnFail { get; set; }

    public Action? OnClose { get; set; }

    public AdvertisementLoadCallbacks LoadCallbacks { get; set; } = new();
}
