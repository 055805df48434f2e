namespace ProjectWexa.Application;

/// <summary>The upgrade screen was shown or left, and whether an upgrade was bought while it was open.</summary>
public sealed class UpgradeScreenPresentationEventData : ScreenPresentationEventData
{
    public UpgradeScreenPresentationEventData() => ScreenName = "UpgradeScreen";

    /// <summary>An upgrade was bought while the screen was open.</summary>
    public bool UpgradeOccured { get; set; }
}
