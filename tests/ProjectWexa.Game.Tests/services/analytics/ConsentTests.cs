/*
 * Follows the player's consent from the ConsentRecord and the SetGDPR call to what the handlers
 * and the social SDK do. Two tests go through a full AnalyticsStage; the last builds the social
 * service by hand to control when Initialize runs.
 */
using Kelvrane.Analytics;
using Kelvrane.Engine;
using ProjectWexa.Application;
using static ProjectWexa.Game.Tests.Services.AnalyticsStage;

namespace ProjectWexa.Game.Tests.Services.Analytics;

/// <summary>Events are recorded only while the player's consent is given, and the consent switch reaches both SDKs.</summary>
public sealed class ConsentTests
{
    [Fact]
    public void Without_consent_nothing_is_recorded_until_the_consent_is_passed_on()
    {
        using var stage = new AnalyticsStage(consent: false);

        stage.Aggregate.SendSplashPlayButtonClicked();
        stage.Aggregate.SendCustomEvent("first_tutorial_step_01");
        Assert.Empty(stage.Lines());
        // Without consent not even an empty file is created.
        Assert.False(File.Exists(stage.EventLog.FilePath));

        // Record and handlers are told separately: setting the record does not itself notify them.
        // The two events sent before this point are dropped, not queued, so only the later one
        // appears below.
        stage.Consent.IsGDPRCompliant = true;
        stage.Aggregate.SetGDPR(true);
        stage.Aggregate.SendCustomEvent("first_tutorial_step_01");

        Assert.Equal([SocialLine("first_tutorial_step_01"), MetricsLine("first_tutorial_step_01")], stage.Lines());
    }

    [Fact]
    public void Withdrawing_consent_stops_both_handlers()
    {
        using var stage = new AnalyticsStage();

        stage.Aggregate.SetGDPR(false);
        stage.Aggregate.SendCustomEvent("first_tutorial_step_01");

        Assert.Empty(stage.Lines());
        Assert.False(stage.SocialSdk.AutoLogAppEventsEnabled);
    }

    [Fact]
    public void The_social_consent_switch_waits_for_initialization_which_applies_the_saved_record()
    {
        using var folder = new TempFolder();
        using var log = new AnalyticsEventLog(folder.Path, new AnalyticsEventLogSettings());
        var sdk = new SocialAppEvents(log);
        var record = new ConsentRecord { IsGDPRCompliant = false };
        var social = new SocialEventsService(record, sdk);

        // Before Initialize the switch has no effect on the SDK.
        social.SetGDPR(true);
        Assert.False(sdk.AutoLogAppEventsEnabled);

        record.IsGDPRCompliant = true;
        social.Initialize();
        Assert.True(sdk.AutoLogAppEventsEnabled);
        Assert.Equal(1, sdk.Activations);

        // Each resume activates the SDK again, so the count goes from 1 to 2.
        social.OnApplicationResume();
        Assert.Equal(2, sdk.Activations);
    }
}
