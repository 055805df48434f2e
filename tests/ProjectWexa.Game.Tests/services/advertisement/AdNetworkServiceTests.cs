/*
 * Runs the rewarded-video service over its simulated handler, from preload through load and show
 * to the result. TryPreload starts a load and reports through the callbacks given to it; Show
 * needs a loaded video and returns a task with the outcome. In simulated mode the load and the
 * break move on only as the stage is stepped, while in instant mode both end inside the call. A
 * shown video is used up, so another show needs another load. Analytics lines and captured log
 * messages are checked beside the results.
 */
using Kelvrane.Advertisement;
using Platform.Runtime.Logging;
using Platform.Runtime.Randomness;
using Platform.Scene;
using Platform.UI;
using ProjectWexa.Application;
using static ProjectWexa.Game.Tests.Services.AnalyticsStage;

namespace ProjectWexa.Game.Tests.Services.Advertisement;

/// <summary>The rewarded-video flows over the local ad network: off, instant, the sponsored break, failures and lost screens.</summary>
public sealed class AdNetworkServiceTests
{
    /// <summary>
    /// The analytics line expected once for each video that is actually put on screen.
    /// </summary>
    private static readonly string Impression = SocialLine("AdImpression", """{"ad_type":"rewardedVideo"}""");

    [Fact]
    public void With_adverts_off_a_preload_logs_the_device_error_and_nothing_is_offered()
    {
        using var stage = new AdvertStage(AdvertisementMode.Off);
        using var log = Log.Capture();
        var failures = 0;

        stage.Service.TryPreload(new AdvertisementLoadCallbacks { OnFail = () => failures++ });
        var show = stage.Service.Show("rewardedVideo");

        Assert.Equal(1, failures);
        Assert.False(stage.Service.IsPlacementReady("rewardedVideo"));
        Assert.False(stage.Service.IsLoadingOrLoaded);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.StartsWith(
            "Cannot load an ad on this device. This is most likely due to being on PC platform. Error: System.PlatformNotSupportedException", StringComparison.Ordinal));
        // Only the first two messages and their order matter here: the attempt is announced before
        // the device error is met.
        Assert.Equal(["Trying to preload ad...", "Starting preload..."], log.Messages(LogLevel.Info).Take(2));
        Assert.True(show.IsCompleted);
        Assert.Equal(AdShowResult.Failed, show.Result);
    }

    [Fact]
    public void Show_without_a_loaded_video_fails_at_once_and_starts_a_load()
    {
        using var stage = new AdvertStage(AdvertisementMode.Simulated);

        // Nothing was preloaded. The call does not wait for the load it starts, so the caller gets
        // its failure at once and only a later show can succeed.
        var show = stage.Service.Show("rewardedVideo");

        Assert.True(show.IsCompleted);
        Assert.Equal(AdShowResult.Failed, show.Result);
        Assert.True(stage.Service.IsLoading);
        Assert.Null(stage.Handler.CurrentBreak);
    }

    [Fact]
    public void In_instant_mode_a_video_loads_at_once_and_is_watched_to_the_end_at_once()
    {
        using var stage = new AdvertStage(AdvertisementMode.Instant);
        var loaded = 0;

        stage.Service.TryPreload(new AdvertisementLoadCallbacks { OnSuccess = () => loaded++ });
        // No step has run, so the callback must have been called inside TryPreload.
        Assert.Equal(1, loaded);
        Assert.True(stage.Service.IsPlacementReady("rewardedVideo"));

        var show = stage.Service.Show("rewardedVideo");

        // Result can be read without a step only because the task is already complete; a pending
        // one would block the test here.
        Assert.Equal(AdShowResult.Finished, show.Result);
        Assert.Equal([Impression], stage.Analytics.Lines());
        Assert.False(stage.Service.IsLoaded);

        stage.Service.TryPreload();
        Assert.True(stage.Service.IsLoaded);
    }

    [Fact]
    public void A_preload_while_a_load_runs_starts_nothing_and_calls_none_of_its_callbacks()
    {
        using var stage = new AdvertStage(AdvertisementMode.Simulated);
        var calls = new List<string>();
        stage.Service.TryPreload(new AdvertisementLoadCallbacks { OnSuccess = () => calls.Add("first") });
        // Capture starts after the first preload, so that call's opening messages stay out of the
        // list compared below.
        using var log = Log.Capture();

        stage.Service.TryPreload(new AdvertisementLoadCallbacks { OnSuccess = () => calls.Add("second"), OnFail = () => calls.Add("second failed") });
        stage.Step(10);

        // The first message is from the refused second call, and no "Starting preload..." follows
        // it. The other two come from the first load as it finishes.
        Assert.Equal(["Trying to preload ad...", "Ad available!", "Rewarded ad loaded"], log.Messages(LogLevel.Info));
        Assert.Single(stage.Handler.Ads);
        // The second caller's callbacks are dropped, not queued behind the running load.
        Assert.Equal(["first"], calls);
    }

    [Fact]
    public void A_simulated_video_loads_after_its_delay_and_closing_it_early_is_skipped()
    {
        using var stage = new AdvertStage(AdvertisementMode.Simulated);
        stage.Service.TryPreload();
        // The load is still pending after five steps and done on the sixth, which is 1.5 seconds
        // at a quarter second a step.
        stage.Step(5);
        Assert.True(stage.Service.IsLoading);
        stage.Step();
        Assert.True(stage.Service.IsLoaded);

        var show = stage.Service.Show("rewardedVideo");
        var view = Assert.IsType<SponsoredBreakView>(stage.Handler.CurrentBreak);
        Assert.Equal(SimulatedAdHandler.CanvasSortOrder, view.SceneObject.Root.GetComponent<Canvas>()!.SortOrder);
        Assert.Equal("Reward in 10 s", view.Countdown.Value);
        Assert.Equal([Impression], stage.Analytics.Lines());

        stage.Step(16);
        // Sixteen steps of a quarter second use up 4 of the 10 seconds, so 6 remain and the bar
        // stands at 4 / 10 = 0.4.
        Assert.Equal("Reward in 6 s", view.Countdown.Value);
        Assert.Equal(0.4f, view.ProgressFill.FillAmount, 3);
        Assert.Equal("<b>Close</b>", view.CloseLabel.Value);
        // Time alone does not end the show; its task waits for the break to be closed.
        Assert.False(show.IsCompleted);

        stage.Tap(view.CloseButton);

        // Closed with 6 seconds still to run, so the reward is not earned and the result is
        // Skipped.
        Assert.Equal(AdShowResult.Skipped, show.Result);
        Assert.True(view.SceneObject.IsDestroyed);
        Assert.Null(stage.Handler.CurrentBreak);
        Assert.False(stage.Service.IsLoaded);
    }

    [Fact]
    public void Watching_the_video_to_its_end_and_closing_it_is_finished()
    {
        using var stage = new AdvertStage(AdvertisementMode.Simulated);
        stage.Load();
        var show = stage.Service.Show("rewardedVideo");
        var view = stage.Handler.CurrentBreak!;

        // Forty steps of a quarter second make up the full 10 seconds.
        stage.Step(40);

        Assert.Equal(SponsoredBreakView.RewardEarnedText, view.Countdown.Value);
        Assert.Equal("<b>Collect reward</b>", view.CloseLabel.Value);
        Assert.Equal(1f, view.ProgressFill.FillAmount);
        // Even with the reward earned the show stays open until the player closes it, and only
        // then becomes Finished.
        Assert.False(show.IsCompleted);

        stage.Tap(view.CloseButton);

        Assert.Equal(AdShowResult.Finished, show.Result);
    }

    [Fact]
    public void A_tap_on_the_sponsor_is_a_click_and_taps_beside_the_card_reach_nothing_below()
    {
        using var stage = new AdvertStage(AdvertisementMode.Simulated);
        // A clickable canvas of its own beneath the break, there to catch any tap that gets
        // through.
        var below = new SceneObject("Screen");
        below.AddComponent<Canvas>();
        below.AddComponent<CanvasScaler>();
        below.AddComponent(new Image());
        var belowClicks = 0;
        below.AddComponent(new Button()).OnClick.AddListener(() => belowClicks++);
        stage.Load();
        stage.Service.Show("rewardedVideo");
        var view = stage.Handler.CurrentBreak!;
        stage.Step();

        stage.Tap(view.SponsorButton);
        // This point lies beside the card, where the break must still take the tap.
        stage.Analytics.Host.Pointer.Tap(new System.Numerics.Vector2(20, 20));
        stage.Step(2);

        Assert.Equal([Impression, SocialLine("AdClick", """{"ad_type":"rewardedVideo"}""")], stage.Analytics.Lines());
        Assert.Equal(0, belowClicks);
    }

    [Fact]
    public void A_break_whose_screen_is_destroyed_fails_the_show_and_the_video_is_forgotten()
    {
        using var stage = new AdvertStage(AdvertisementMode.Simulated);
        stage.Load();
        // Kept so that its state can be read after the break is gone and compared with the next
        // video.
        var video = Assert.Single(stage.Handler.Ads);
        var show = stage.Service.Show("rewardedVideo");
        using var log = Log.Capture();

        SceneObject.Destroy(stage.Handler.CurrentBreak!.SceneObject);
        stage.Step();

        // Losing the screen counts as Failed and not as Skipped, because the player did not close
        // it.
        Assert.Equal(AdShowResult.Failed, show.Result);
        Assert.Contains("Ad activity destroyed", log.Messages(LogLevel.Info));
        Assert.Equal(RewardedVideoAdState.Disposed, video.State);
        Assert.False(stage.Service.IsLoadingOrLoaded);
        Assert.Empty(stage.Handler.Ads);

        stage.Service.TryPreload();
        // The disposed video must not be used again: the next preload has to create a new one.
        Assert.NotSame(video, Assert.Single(stage.Handler.Ads));
        Assert.True(stage.Service.IsLoading);
    }

    [Fact]
    public void A_network_handler_destroyed_during_a_show_fails_it_and_takes_the_break_away()
    {
        using var stage = new AdvertStage(AdvertisementMode.Simulated);
        stage.Load();
        var show = stage.Service.Show("rewardedVideo");
        var view = stage.Handler.CurrentBreak!;

        // Only the handler is destroyed here; the break has to disappear with it, or it would stay
        // up with nothing to run it.
        SceneObject.Destroy(stage.Handler.SceneObject);
        stage.Step();

        Assert.Equal(AdShowResult.Failed, show.Result);
        Assert.True(view.SceneObject.IsDestroyed);
        Assert.False(stage.Service.IsLoadingOrLoaded);
    }

    [Fact]
    public void A_network_handler_destroyed_while_a_load_is_pending_fails_the_load_and_later_preloads_say_so()
    {
        using var stage = new AdvertStage(AdvertisementMode.Simulated);
        var calls = new List<string>();
        stage.Service.TryPreload(new AdvertisementLoadCallbacks { OnSuccess = () => calls.Add("loaded"), OnFail = () => calls.Add("failed") });
        Assert.True(stage.Service.IsLoading);
        using var log = Log.Capture();

        SceneObject.Destroy(stage.Handler.SceneObject);
        // Ten steps are more than the six a load takes, so this also shows that the lost load does
        // not succeed later on.
        stage.Step(10);

        Assert.Equal(["failed"], calls);
        Assert.False(stage.Service.IsLoadingOrLoaded);
        // A lost handler is logged as a warning, unlike a load that merely finds no video, which
        // is logged as information.
        Assert.Equal(["Error loading ad: " + SimulatedAdHandler.HandlerGoneError], log.Messages(LogLevel.Warning));

        // Nothing can load any more: each later preload fails at once instead of waiting for ever.
        stage.Service.TryPreload(new AdvertisementLoadCallbacks { OnFail = () => calls.Add("failed again") });
        Assert.Equal(["failed", "failed again"], calls);
        Assert.False(stage.Service.IsLoadingOrLoaded);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.StartsWith("Cannot load an ad on this device.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_simulated_load_ends_after_its_delay_drops_the_video_and_calls_its_fail_callback()
    {
        // A failure rate of 1 makes the load fail whatever number is drawn.
        using var stage = new AdvertStage(AdvertisementMode.Simulated, failureRate: 1f);
        var failures = 0;
        using var log = Log.Capture();

        stage.Service.TryPreload(new AdvertisementLoadCallbacks { OnFail = () => failures++ });
        // A failing load takes as long as a good one: nothing after five steps, the callback on
        // the sixth.
        stage.Step(5);
        Assert.Equal(0, failures);
        stage.Step();

        Assert.Equal(1, failures);
        Assert.Contains("Error loading ad: " + SimulatedAdHandler.NoFillError, log.Messages(LogLevel.Info));
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Empty(log.Messages(LogLevel.Warning));
        Assert.False(stage.Service.IsLoadingOrLoaded);
        Assert.Empty(stage.Handler.Ads);
    }

    [Theory]
    [InlineData(7, 0.5f)]
    [InlineData(1234, 0.25f)]
    [InlineData(99, 0f)]
    public void Loads_fail_as_the_seeded_draws_say(int seed, float failureRate)
    {
        using var stage = new AdvertStage(AdvertisementMode.Instant, failureRate, seed);
        // A second source with the same seed repeats the handler's draws, so the expected outcomes
        // can be worked out beside the real ones.
        var draws = new SeededRandomSource(seed);
        var expected = new List<bool>();
        var actual = new List<bool>();

        for (var i = 0; i < 24; i++)
        {
            // A load fails when its draw is below the rate: at 0.25 a draw of 0.2 fails and 0.3
            // loads. At rate 0 no number is drawn, and each load succeeds.
            expected.Add(!(failureRate > 0 && draws.NextFloat() < failureRate));
            // Stays false when the load fails. Instant mode calls back before TryPreload returns,
            // so the value is final on the next line.
            var outcome = false;
            stage.Service.TryPreload(new AdvertisementLoadCallbacks { OnSuccess = () => outcome = true });
            actual.Add(outcome);
            // Uses up the loaded video, so that each pass begins with none and makes a fresh load
            // with its own draw.
            if (outcome) Assert.Equal(AdShowResult.Finished, stage.Service.Show("rewardedVideo").Result);
        }

        Assert.Equal(expected, actual);
        // Makes sure the chosen seeds do produce a failure; otherwise matching lists could consist
        // of successes alone.
        if (failureRate > 0) Assert.Contains(false, actual);
    }

    [Fact]
    public void Settings_out_of_range_are_refused()
    {
        var stage = new SimulatedAdSettings { FailureRate = 1.5f };

        // Validate is passed as a method and runs inside Throws. The exception's parameter name
        // tells which setting was out of range.
        Assert.Equal("FailureRate", Assert.Throws<ArgumentOutOfRangeException>(stage.Validate).ParamName);
        // A video must last longer than zero seconds, and below, a negative load delay is refused.
        Assert.Equal("VideoSeconds", Assert.Throws<ArgumentOutOfRangeException>(new SimulatedAdSettings { VideoSeconds = 0 }.Validate).ParamName);
        Assert.Equal("LoadDelaySeconds", Assert.Throws<ArgumentOutOfRangeException>(new SimulatedAdSettings { LoadDelaySeconds = -1 }.Validate).ParamName);
    }
}
