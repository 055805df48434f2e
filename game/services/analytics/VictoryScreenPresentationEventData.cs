namespace ProjectWexa.Application;

/// <summary>The victory screen was shown or left.</summary>
public sealed class VictoryScreenPresentationEventData : ScreenPresentationEventData
{
    public VictoryScreenPresentationEventData() => ScreenName = "VictoryScreen";
}
