/*
 * Pins down the exact event log lines that each analytics call leaves. Events is a table of rows,
 * each with a name for the call, a delegate that makes it and the lines expected from it. The
 * single theory method builds a new AnalyticsStage per row, runs the delegate against it and
 * compares the log with the expected lines in order. Most rows go through the stage's aggregate,
 * while the two tutorial completion rows call the social handler directly. A changed event name or
 * parameter, or another handler order, therefore shows up as a failing row.
 */
using Kelvrane.Engine;
using ProjectWexa.Application;
using ProjectWexa.Application.Analytics;
using static ProjectWexa.Game.Tests.Services.AnalyticsStage;

namespace ProjectWexa.Game.Tests.Services.Analytics;

/// <summary>
/// Every analytics call of the game, made through the fan-out as the game makes it, and the lines
/// it leaves in the real event log: which handlers record it, in which order, under which event
/// name and with which parameters.
/// </summary>
public sealed class AnalyticsEventTableTests
{
    /// <summary>
    /// Builds the same round data for the three progression rows, so that only the status differs
    /// between them. BoxClicks is 7 and not zero so that it can be told from an unset value; it
    /// appears in the social line, while the metrics line has no place for it and ends with the
    /// fixed text "Progress".
    /// </summary>
    private static ProgressionEventData Progression(ProgressionType type) =>
        new() { ProgressionType = type, WorldId = "Grillmoor", Day = "Day_003", BoxClicks = 7 };

    /// <summary>
    /// The delegates run only once the theory has made a stage, so building the table sends
    /// nothing. Where two lines are expected, the social one comes first because that handler is
    /// registered first. Some arguments change place or form on the way: in the purchase row the
    /// third argument, "coin_pack", becomes itemId and the fourth, "coins", becomes itemType, and
    /// the resource rows do the same. Completion true is written as 1 and false as 0, 40f is
    /// written as 40, and 2.5f as 2.5. A row with one line also proves that the other handler
    /// recorded nothing.
    /// </summary>
    public static TheoryData<string, Action<AnalyticsStage>, string[]> Events => new()
    {
        { "tap box once", s => s.Aggregate.SendTapBoxClickedOnce(), [SocialLine("UIInteraction", """{"Action":"tapbox_clicked_once"}""")] },
        { "splash play", s => s.Aggregate.SendSplashPlayButtonClicked(), [SocialLine("UIInteraction", """{"Action":"splash_play_button_clicked"}""")] },
        { "victory advert button", s => s.Aggregate.SendVictoryAdButtonClicked(), [SocialLine("UIInteraction", """{"Action":"victory_ad_button_clicked"}""")] },
        { "victory exit button", s => s.Aggregate.SendVictoryExitButtonClicked(), [SocialLine("UIInteraction", """{"Action":"victory_exit_button_clicked"}""")] },
        { "chest tap", s => s.Aggregate.SendChestTapToOpenClicked(), [SocialLine("UIInteraction", """{"Action":"chest_tap_button_clicked"}""")] },
        { "upgrade screen enter", s => s.Aggregate.SendUpgradeScreenEnter(new UpgradeScreenPresentationEventData()), [SocialLine("UIUpgradeScreenEnter")] },
        {
            "upgrade screen exit after a purchase",
            s => s.Aggregate.SendUpgradeScreenExit(new UpgradeScreenPresentationEventData { UpgradeOccured = true }),
            [SocialLine("UIUpgradeScreenExit", """{"UpgradeOccured":true}""")]
        },
        {
            "upgrade screen exit without one",
            s => s.Aggregate.SendUpgradeScreenExit(new UpgradeScreenPresentationEventData()),
            [SocialLine("UIUpgradeScreenExit", """{"UpgradeOccured":false}""")]
        },
        { "victory screen enter", s => s.Aggregate.SendVictoryScreenEnter(new VictoryScreenPresentationEventData()), [SocialLine("UIVictoryScreenEnter")] },
        { "victory screen exit", s => s.Aggregate.SendVictoryScreenExit(new VictoryScreenPresentationEventData()), [SocialLine("UIVictoryScreenExit")] },
        { "chest screen enter", s => s.Aggregate.SendChestOpenScreenEnter(new ChestOpenScreenPresentationEventData()), [SocialLine("UIChestOpenScreenEnter")] },
        { "chest screen exit", s => s.Aggregate.SendChestOpenScreenExit(new ChestOpenScreenPresentationEventData()), [SocialLine("UIChestOpenScreenExit")] },
        {
            "won round 3",
            s => s.Aggregate.SendProgressionEvent(Progression(ProgressionType.Complete)),
            [
                SocialLine("Progress", """{"World":"Grillmoor","Day":"Day_003","Status":"Complete","BoxClicks":7}"""),
                MetricsLine("progression", """{"status":"Complete","progression01":"Grillmoor","progression02":"Day_003","progression03":"Progress"}"""),
            ]
        },
        {
            "round start",
            s => s.Aggregate.SendProgressionEvent(Progression(ProgressionType.Start)),
            [
                SocialLine("Progress", """{"World":"Grillmoor","Day":"Day_003","Status":"Start","BoxClicks":7}"""),
                MetricsLine("progression", """{"status":"Start","progression01":"Grillmoor","progression02":"Day_003","progression03":"Progress"}"""),
            ]
        },
        {
            "lost round",
            s => s.Aggregate.SendProgressionEvent(Progression(ProgressionType.Fail)),
            [
                SocialLine("Progress", """{"World":"Grillmoor","Day":"Day_003","Status":"Fail","BoxClicks":7}"""),
                MetricsLine("progression", """{"status":"Fail","progression01":"Grillmoor","progression02":"Day_003","progression03":"Progress"}"""),
            ]
        },
        {
            "tutorial step id",
            s => s.Aggregate.SendCustomEvent("first_tutorial_step_01"),
            [SocialLine("first_tutorial_step_01"), MetricsLine("first_tutorial_step_01")]
        },
        {
            "custom event with a value",
            s => s.Aggregate.SendCustomEvent("coins_doubled", 2.5f),
            [SocialLine("coins_doubled", value: "2.5"), MetricsLine("coins_doubled", value: "2.5")]
        },
        {
            "advert click",
            s => s.Aggregate.LogAdClickEvent("rewardedVideo"),
            [
                SocialLine("AdClick", """{"ad_type":"rewardedVideo"}"""),
                MetricsLine("ad", """{"action":"Clicked","adType":"Undefined","adNetwork":"Ad Network","placement":"rewardedVideo"}"""),
            ]
        },
        {
            "advert impression",
            s => s.Aggregate.LogAdImpressionEvent("rewardedVideo"),
            [
                SocialLine("AdImpression", """{"ad_type":"rewardedVideo"}"""),
                MetricsLine("ad", """{"action":"Show","adType":"Undefined","adNetwork":"Ad Network","placement":"rewardedVideo"}"""),
            ]
        },
        {
            "tutorial completed",
            s => s.Social.LogCompleteTutorialEvent("FirstTutorialStage", true),
            [SocialLine("tutorial_completion", """{"content_id":"FirstTutorialStage","success":1}""")]
        },
        {
            "tutorial not completed",
            s => s.Social.LogCompleteTutorialEvent("TapBoxTutorialStage", false),
            [SocialLine("tutorial_completion", """{"content_id":"TapBoxTutorialStage","success":0}""")]
        },
        {
            "purchase: the game analytics only",
            s => s.Aggregate.SendInAppPurchaseEvent("USD", 199, "coin_pack", "coins", "shop"),
            [MetricsLine("business", """{"currency":"USD","amount":199,"itemType":"coins","itemId":"coin_pack","cartType":"shop"}""")]
        },
        {
            "resource source: the game analytics only",
            s => s.Aggregate.SendResourceEvent(ResourceFlowType.Source, "Coins", 40f, "round_reward", "reward"),
            [MetricsLine("resource", """{"flowType":"Source","currency":"Coins","amount":40,"itemType":"reward","itemId":"round_reward"}""")]
        },
        {
            "resource sink: the game analytics only",
            s => s.Aggregate.SendResourceEvent(ResourceFlowType.Sink, "Coins", 12.5f, "Knife", "upgrade"),
            [MetricsLine("resource", """{"flowType":"Sink","currency":"Coins","amount":12.5,"itemType":"upgrade","itemId":"Knife"}""")]
        },
    };

    /// <summary>
    /// Runs once per row of Events. The first argument plays no part in the check itself; it names
    /// the row in the failure message. To cover a new analytics call, add a row to the table and
    /// leave this method alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Events))]
    public void Each_call_leaves_its_lines_in_the_event_log(string call, Action<AnalyticsStage> send, string[] expected)
    {
        // A new stage for each row means a new event log, so lines of one row cannot be counted in
        // another.
        using var stage = new AnalyticsStage();

        // The delegate gets the whole stage, not just the aggregate, because the tutorial
        // completion rows need stage.Social.
        send(stage);

        // SequenceEqual demands the same lines in the same order and number, so an extra line
        // fails as well as a missing one. Assert.True is used with a message of its own to print
        // both lists in full, one entry to a line, since the long JSON texts are hard to compare
        // otherwise.
        Assert.True(expected.SequenceEqual(stage.Lines()), $"{call}:\nexpected\n{string.Join("\n", expected)}\nbut the log holds\n{string.Join("\n", stage.Lines())}");
    }
}
