/*
 * Stands in for the game's analytics in the launch tests by keeping calls in memory instead of
 * sending them. Each method appends its own name to one shared list, so a test can check the
 * calls, their number and their order with a single comparison.
 */
using ProjectWexa.Application;

namespace ProjectWexa.Game.Tests.Meta.Launch;

/// <summary>An <see cref="ICommonGameAnalytics"/> that writes the name of each call to <see cref="Calls"/>.</summary>
internal sealed class RecordingGameAnalytics : ICommonGameAnalytics
{
    /// <summary>
    /// Names come from nameof, so renaming a method changes the recorded text, and tests that
    /// compare with a literal such as "SendSplashPlayButtonClicked" must change with it.
    /// </summary>
    public List<string> Calls { get; } = new();

    /// <summary>The event data of the upgrade screen's enter and exit calls, in order.</summary>
    public List<UpgradeScreenPresentationEventData> UpgradeScreenEvents { get; } = new();

    public void SendTapBoxClickedOnce() => Calls.Add(nameof(SendTapBoxClickedOnce));
    public void SendSplashPlayButtonClicked() => Calls.Add(nameof(SendSplashPlayButtonClicked));
    public void SendVictoryAdButtonClicked() => Calls.Add(nameof(SendVictoryAdButtonClicked));
    public void SendVictoryExitButtonClicked() => Calls.Add(nameof(SendVictoryExitButtonClicked));
    public void SendChestTapToOpenClicked() => Calls.Add(nameof(SendChestTapToOpenClicked));
    public void SendUpgradeScreenEnter(UpgradeScreenPresentationEventData eventData)
    {
        // Goes to both lists: the name keeps its place among the other calls, and the data can be
        // checked separately.
        Calls.Add(nameof(SendUpgradeScreenEnter));
        UpgradeScreenEvents.Add(eventData);
    }

    public void SendUpgradeScreenExit(UpgradeScreenPresentationEventData eventData)
    {
        Calls.Add(nameof(SendUpgradeScreenExit));
        UpgradeScreenEvents.Add(eventData);
    }

    /// <summary>
    /// The event data of the victory and chest screens is dropped; only the name is kept.
    /// </summary>
    public void SendVictoryScreenEnter(ScreenPresentationEventData eventData) => Calls.Add(nameof(SendVictoryScreenEnter));
    public void SendVictoryScreenExit(ScreenPresentationEventData eventData) => Calls.Add(nameof(SendVictoryScreenExit));
    public void SendChestOpenScreenEnter(ScreenPresentationEventData eventData) => Calls.Add(nameof(SendChestOpenScreenEnter));
    public void SendChestOpenScreenExit(ScreenPresentationEventData eventData) => Calls.Add(nameof(SendChestOpenScreenExit));
}
