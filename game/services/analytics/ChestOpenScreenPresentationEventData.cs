namespace ProjectWexa.Application;

/// <summary>The chest opening screen was shown or left.</summary>
public sealed class ChestOpenScreenPresentationEventData : ScreenPresentationEventData
{
    public ChestOpenScreenPresentationEventData() => ScreenName = "ChestOpening";
}
