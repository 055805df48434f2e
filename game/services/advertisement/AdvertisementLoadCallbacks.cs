namespace ProjectWexa.Application;

/// <summary>What to call when a video load ends; either may be empty.</summary>
public sealed class AdvertisementLoadCallbacks
{
    public Action? OnSuccess { get; set; }

    public Action? OnFail { get; set; }
}
