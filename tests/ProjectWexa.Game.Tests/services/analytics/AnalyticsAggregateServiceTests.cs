/*
 * Exercises AnalyticsAggregateService, which hands each analytics call to the handlers registered
 * under the matching interface. A test either builds an empty aggregate and registers handlers by
 * hand, or uses the one that AnalyticsStage already wired with its social and metrics handlers.
 * Calls that get through end up as lines in the stage's event log and are compared with text built
 * by SocialLine and MetricsLine. Failures inside a handler are looked for in a log capture
 * instead, because the aggregate logs them and does not let them reach the caller.
 */
using Kelvrane.Analytics;
using Kelvrane.Engine;
using Platform.Runtime.Logging;
using ProjectWexa.Application;
using ProjectWexa.Application.Analytics;
using static ProjectWexa.Game.Tests.Services.AnalyticsStage;

namespace ProjectWexa.Game.Tests.Services.Analytics;

/// <summary>The fan-out's registration and its protection of the game from failing handlers.</summary>
public sealed class AnalyticsAggregateServiceTests
{
    [Fact]
    public void A_failing_handler_is_logged_and_the_handlers_after_it_still_get_the_call()
    {
        using var stage = new AnalyticsStage();
        // A separate aggregate is needed so that the throwing handler can stand first. Handlers
        // are called in registration order, so a fan-out that stopped at the first failure would
        // leave the event log empty.
        var aggregate = new AnalyticsAggregateService();
        aggregate.RegisterHandler(new ThrowingHandler());
        aggregate.RegisterHandler(stage.Social);
        aggregate.RegisterHandler(stage.Metrics);
        // The capture begins after the registrations, so the errors compared below come from the
        // four calls alone.
        using var log = Log.Capture();

        aggregate.SendSplashPlayButtonClicked();
        aggregate.SendCustomEvent("first_tutorial_step_01");
        aggregate.LogAdClickEvent("rewardedVideo");
        aggregate.SendProgressionEvent(new ProgressionEventData { ProgressionType = ProgressionType.Start, WorldId = "Grillmoor", Day = "Day_001" });

        // Four calls give seven lines. The splash click reaches only the social handler, as the
        // metrics handler is not registered for ICommonGameAnalytics, and the other three calls
        // give a social line followed by a metrics line.
        string[] expected =
        [
            SocialLine("UIInteraction", """{"Action":"splash_play_button_clicked"}"""),
            SocialLine("first_tutorial_step_01"),
            MetricsLine("first_tutorial_step_01"),
            SocialLine("AdClick", """{"ad_type":"rewardedVideo"}"""),
            MetricsLine("ad", """{"action":"Clicked","adType":"Undefined","adNetwork":"Ad Network","placement":"rewardedVideo"}"""),
            SocialLine("Progress", """{"World":"Grillmoor","Day":"Day_001","Status":"Start","BoxClicks":0}"""),
            MetricsLine("progression", """{"status":"Start","progression01":"Grillmoor","progression02":"Day_001","progression03":"Progress"}"""),
        ];
        Assert.Equal(expected, stage.Lines());
        // One error per call, naming the handler's type and the method, shows that the handler
        // stays registered after it has failed and is tried again on the next call.
        string[] errors =
        [
            "Analytics: ThrowingHandler.SendSplashPlayButtonClicked failed: broken SDK",
            "Analytics: ThrowingHandler.SendCustomEvent failed: broken SDK",
            "Analytics: ThrowingHandler.LogAdClickEvent failed: broken SDK",
            "Analytics: ThrowingHandler.SendProgressionEvent failed: broken SDK",
        ];
        Assert.Equal(errors, log.Messages(LogLevel.Exception));
    }

    [Fact]
    public void An_invalid_value_for_the_game_analytics_is_logged_while_the_social_handler_still_records()
    {
        using var stage = new AnalyticsStage();
        using var log = Log.Capture();

        // The cast makes a value with no name in the enum. The social handler writes it as the
        // text "4", while the metrics handler throws, so one call leaves both a line and a logged
        // exception.
        stage.Aggregate.SendProgressionEvent(new ProgressionEventData { ProgressionType = (ProgressionType)4, WorldId = "Grillmoor", Day = "Day_001" });
        stage.Aggregate.SendResourceEvent((ResourceFlowType)3, "Coins", 1, "x", "y");

        Assert.Equal([SocialLine("Progress", """{"World":"Grillmoor","Day":"Day_001","Status":"4","BoxClicks":0}""")], stage.Lines());
        // The cast fails the test if another kind of exception was logged. ParamName then tells
        // which argument was refused, in the order of the two calls.
        var errors = log.Entries.Where(e => e.Level == LogLevel.Exception).Select(e => ((ArgumentOutOfRangeException)e.Exception!).ParamName);
        Assert.Equal(["progressionType", "flowType"], errors);
        Assert.Contains("Social: resource events are not sent to the social network (3 of Coins).", log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void The_social_handler_logs_purchases_and_resources_instead_of_throwing()
    {
        using var stage = new AnalyticsStage();
        using var log = Log.Capture();

        // The handler is called directly, not through the aggregate, so an exception would end the
        // test here and not be turned into a log entry.
        stage.Social.SendInAppPurchaseEvent("USD", 199, "coin_pack", "coins", "shop");
        stage.Social.SendResourceEvent(ResourceFlowType.Sink, "Coins", 10, "Knife", "upgrade");

        // Neither call may leave an event line, so the warning, which names the item or the flow
        // and currency, is the only trace of it.
        Assert.Empty(stage.Lines());
        string[] warnings =
        [
            "Social: in-app purchase events are not sent to the social network (item coin_pack).",
            "Social: resource events are not sent to the social network (Sink of Coins).",
        ];
        Assert.Equal(warnings, log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Handlers_are_registered_under_the_interfaces_they_implement_in_registration_order()
    {
        using var stage = new AnalyticsStage();

        Assert.Equal([typeof(ISimpleAnalyticsService), typeof(IAdAnalyticsHandler), typeof(ICommonGameAnalytics), typeof(IProgressionEventHandler)],
            AnalyticsAggregateService.SupportedInterfaceTypes);
        // The same two instances sit in several lists, one per interface. The sequence matters,
        // because it decides the order of the lines in the event log.
        Assert.Equal([stage.Social, stage.Metrics], stage.Aggregate.HandlersOf<ISimpleAnalyticsService>());
        Assert.Equal([stage.Social, stage.Metrics], stage.Aggregate.HandlersOf<IAdAnalyticsHandler>());
        Assert.Equal([stage.Social, stage.Metrics], stage.Aggregate.HandlersOf<IProgressionEventHandler>());
        Assert.Equal([stage.Social], stage.Aggregate.HandlersOf<ICommonGameAnalytics>());
    }

    [Fact]
    public void Registering_one_handler_twice_is_refused_and_changes_nothing()
    {
        using var stage = new AnalyticsStage();
        var aggregate = new AnalyticsAggregateService();
        // This fills just the last of the supported interface types. RegisterHandler therefore
        // meets the duplicate only there, and the empty ISimpleAnalyticsService list below proves
        // that an earlier type was not filled before the refusal.
        aggregate.AddInstanceToHandlers<IProgressionEventHandler>(stage.Social);

        var error = Assert.Throws<InvalidOperationException>(() => aggregate.RegisterHandler(stage.Social));

        Assert.Equal("Cannot add duplicate analytic handlers of type IProgressionEventHandler! Make sure you are not adding same instance twice!", error.Message);
        Assert.Empty(aggregate.HandlersOf<ISimpleAnalyticsService>());
        Assert.Equal([stage.Social], aggregate.HandlersOf<IProgressionEventHandler>());
    }

    [Fact]
    public void A_call_with_no_handler_does_nothing()
    {
        var aggregate = new AnalyticsAggregateService();

        // These calls have no assertion of their own: an exception from an empty handler list
        // would fail the test.
        aggregate.SendSplashPlayButtonClicked();
        aggregate.SetGDPR(true);
        aggregate.LogAdImpressionEvent("rewardedVideo");

        Assert.Empty(aggregate.HandlersOf<ICommonGameAnalytics>());
    }

    /// <summary>A handler of all four interfaces whose every call fails.</summary>
    private sealed class ThrowingHandler : ISimpleAnalyticsService, IAdAnalyticsHandler, ICommonGameAnalytics, IProgressionEventHandler
    {
        /// <summary>
        /// Gives each call its own exception; the message is the ending that the expected error
        /// lines carry after "failed:".
        /// </summary>
        private static Exception Broken() => new InvalidOperationException("broken SDK");

        public void SendInAppPurchaseEvent(string currencyType, int centsSpent, string itemName, string itemType, string purchaseSource) => throw Broken();
        public void SendCustomEvent(string eventId) => throw Broken();
        public void SendCustomEvent(string eventId, float value) => throw Broken();
        public void SendResourceEvent(ResourceFlowType flowType, string currencyName, float amount, string itemName, string itemType) => throw Broken();
        public void SetGDPR(bool state) => throw Broken();
        public void LogAdClickEvent(string placementId) => throw Broken();
        public void LogAdImpressionEvent(string placementId) => throw Broken();
        public void SendTapBoxClickedOnce() => throw Broken();
        public void SendSplashPlayButtonClicked() => throw Broken();
        public void SendVictoryAdButtonClicked() => throw Broken();
        public void SendVictoryExitButtonClicked() => throw Broken();
        public void SendChestTapToOpenClicked() => throw Broken();
        public void SendUpgradeScreenEnter(UpgradeScreenPresentationEventData eventData) => throw Broken();
        public void SendUpgradeScreenExit(UpgradeScreenPresentationEventData eventData) => throw Broken();
        public void SendVictoryScreenEnter(ScreenPresentationEventData eventData) => throw Broken();
        public void SendVictoryScreenExit(ScreenPresentationEventData eventData) => throw Broken();
        public void SendChestOpenScreenEnter(ScreenPresentationEventData eventData) => throw Broken();
        public void SendChestOpenScreenExit(ScreenPresentationEventData eventData) => throw Broken();
        public void SendProgressionEvent(ProgressionEventData progressionEventData) => throw Broken();
    }
}
