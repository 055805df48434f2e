/*
 * Plays rounds of the first world with a pointer bot and checks what the results screen pays,
 * shows and opens next. Each test prepares the player's progress, level or coins in a
 * ScreenSession, lets the bot play the round out, then polls the live presenters and compares what
 * they show with the player model. WinARound does this for the tests that need the video offered,
 * and Takes tells when a button can be pressed. The player's state has to be set before the round
 * is entered, since the round's rewards build on it.
 */
using Kelvrane.Advertisement;
using Platform.Scene;
using Platform.UI;
using ProjectWexa.Application;
using ProjectWexa.Engine;

namespace ProjectWexa.Game.Tests.View.Screens;

/// <summary>
/// The results screen in the shipped game: a round of Grillmoor won with the pointer by a player
/// far enough into the world for the bonus video to be offered, and the screen's choices and what
/// follows its payout as a player meets them.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class ShippedResultsTests
{
    private const string FirstWorld = "Grillmoor";
    /// <summary>
    /// Goes to both the session and the pointer bot, so the two draw on the same seed in every test
    /// here.
    /// </summary>
    private const int Seed = 5;

    /// <summary>
    /// A missing button gives false. A button with no CanvasGroup above it passes, because only a
    /// group whose alpha is below 1 rules it out; one still fading in at 0.9 does not take a tap
    /// yet.
    /// </summary>
    private static bool Takes(Button? button) =>
        button is { Interactable: true, SceneObject.ActiveInHierarchy: true } && button.GetComponentInParent<CanvasGroup>() is not { Alpha: < 1f };

    /// <summary>Opens the first world's rounds up to <paramref name="wonRounds"/> won, plays the next one out with the pointer and runs until its results take a choice.</summary>
    private static CoreGameEndResultsPresenter WinARound(ScreenSession screen, int wonRounds)
    {
        // The session must be started before its player model is filled. With wonRounds at 3,
        // rounds 0, 1 and 2 are marked as passed and the bot plays the one after them.
        screen.Start();
        var player = screen.Application.PlayerModel;
        player.ProgressionData ??= new PlayerProgressionData();
        for (var round = 0; round < wonRounds; round++) player.ProgressionData.AddProgression(FirstWorld, round);
        screen.EnterRound(FirstWorld);
        new PointerBot(screen, Seed, minPause: 0.3f, maxPause: 0.6f).PlayOut();
        Assert.Equal(CoreGameResult.Victory, screen.Round.CoreGameResultModel.Result);
        // Waits for the bonus button, so callers must pass enough won rounds for the video to be
        // offered; otherwise this condition is not met.
        screen.RunUntil(() => ScreenSession.Shown<CoreGameEndResultsPresenter>() is { } r && Takes(r.BonusRewardButton), 60 * 30);
        return ScreenSession.Shown<CoreGameEndResultsPresenter>()!;
    }

    /// <summary>
    /// In each case more than a minute passes between the start of the video and the collecting: 1
    /// + 70, 65 + 0 and 65 + 70 seconds. That covers a long wait, a long video and both together.
    /// </summary>
    [Theory]
    [InlineData(1f, 70f)]
    [InlineData(65f, 0f)]
    [InlineData(65f, 70f)]
    public void A_watched_video_pays_the_doubled_coins_however_long_it_runs_and_whenever_it_is_collected(float videoSeconds, float collectAfter)
    {
        using var screen = new ScreenSession(Seed);
        // Set before WinARound starts the session. The failure rate of 0 keeps the outcome to a
        // video that plays through.
        screen.Root.AdvertSettings = new SimulatedAdSettings { Mode = AdvertisementMode.Simulated, LoadDelaySeconds = 0.1f, VideoSeconds = videoSeconds, FailureRate = 0f };
        var results = WinARound(screen, AdvertisementAggregate.RoundsBeforeOffer);
        var player = screen.Application.PlayerModel;
        var before = player.Coins;
        // Read before the video is tapped, so the expected payout rests on the round's own result
        // and not on what the screen later pays.
        var earned = screen.Container.Resolve<CoreGameResultAggregate>().GetTotalCoinRewards();
        Assert.True(earned > 0);

        screen.Tap(results.BonusRewardButton!);
        screen.RunUntil(() => BoardScene.Find<SponsoredBreakView>() is not null, 600);
        var video = BoardScene.Find<SponsoredBreakView>()!;
        // The frame budget follows the video's length with five seconds to spare: 65 seconds gives
        // 70 * 60 = 4200 frames.
        screen.RunUntil(() => video.IsComplete, (int)((videoSeconds + 5) * 60));
        screen.Seconds(collectAfter);
        // A finished video pays nothing by itself, however long it stays open; the coins come only
        // after its close button is tapped.
        Assert.Equal(before, player.Coins);
        screen.Tap(video.CloseButton);
        screen.Seconds(1f);

        // The doubled amount replaces the plain one and is not added to it: 100 coins before and
        // 30 earned must end at 160, not 190.
        Assert.Equal(before + 2 * earned, player.Coins);
        Assert.Empty(screen.Problems);
    }

    /// <summary>
    /// Records the header's readings while the results run, then checks their order and their last
    /// value, so a label that jumps back for a moment fails even if it ends correctly.
    /// </summary>
    [Fact]
    public void The_experience_label_only_counts_forwards_through_a_level_up_and_ends_on_the_players_values()
    {
        using var screen = new ScreenSession(Seed);
        screen.Start();
        var player = screen.Application.PlayerModel;
        // Day 5 at level 2 with 96 of 100: the day's 50 lift the player to level 3 with 46 of 150.
        player.CurrentLevel = 2;
        player.CurrentExperience = 96;
        player.ExperienceForLevel = 100;
        player.ProgressionData ??= new PlayerProgressionData();
        // Rounds 0 to 3 count as passed, which makes the round entered next the fifth day.
        for (var round = 0; round < 4; round++) player.ProgressionData.AddProgression(FirstWorld, round);
        screen.EnterRound(FirstWorld);
        new PointerBot(screen, Seed, minPause: 0.3f, maxPause: 0.6f).PlayOut();

        var seen = new List<(int Level, int Experience, int Required)>();
        screen.RunUntil(() => ScreenSession.Shown<CoreGameEndResultsPresenter>() is not null, 60 * 30);
        // The callback both samples the header and decides when to stop: it returns true only once
        // the results screen is gone, and until then adds what the label shows.
        screen.PassScreensUntil(() =>
        {
            if (ScreenSession.Shown<CoreGameEndResultsPresenter>() is null) return true;
            if (ScreenSession.Shown<PlayerHeaderPresenter>() is { PlayerLevelText: { } level, ExperienceText: { } text } header && header.SceneObject.ActiveInHierarchy)
            {
                // A label beginning with 96/100 gives 96 and 100: anything after the first space
                // is dropped, then the slash parts the two numbers.
                var parts = text.Value.Split(' ')[0].Split('/');
                var shown = (int.Parse(level.Value), int.Parse(parts[0]), int.Parse(parts[1]));
                // A reading equal to the last one is left out, so the list holds the changes and
                // not one entry per check.
                if (seen.Count == 0 || seen[^1] != shown) seen.Add(shown);
            }
            return false;
        });

        // Readings from before the old values appeared are not judged. The index is checked first,
        // because Skip with -1 would skip nothing and hide that the start was never shown.
        var from = seen.FindIndex(s => s == (2, 96, 100));
        Assert.True(from >= 0, "the header showed the experience before the day: " + string.Join(" ", seen));
        var played = seen.Skip(from).ToList();
        // The level never drops, and under one requirement the experience only grows; it restarts at a new requirement.
        for (var i = 1; i < played.Count; i++)
        {
            // Going from 99 of 100 to 0 of 150 passes, since the requirement changed and the level
            // did not drop; 40 of 150 followed by 30 of 150 fails.
            var (now, before) = (played[i], played[i - 1]);
            Assert.True(now.Level >= before.Level && (now.Required != before.Required || now.Experience >= before.Experience),
                "the label went backwards: " + string.Join(" ", played));
        }
        // The fixed numbers come from 96 + 50 - 100 = 46; the next check ties the label to the
        // player model as well.
        Assert.Equal((3, 46, 150), played[^1]);
        Assert.Equal((player.CurrentLevel, player.CurrentExperience, player.ExperienceForLevel), played[^1]);
    }

    /// <summary>
    /// Both cases start just short of the next level, so the round itself brings the chest: one
    /// holds coins and a recipe, the other a single reward.
    /// </summary>
    [Theory]
    // 10 short of level 2, whose chest holds 50 coins and the veggie burger.
    [InlineData(1, 50, 60, new[] { "50", "Veggie burger" })]
    // Level 6's chest holds only coins: its screen is done before the results' panels.
    [InlineData(5, 249, 250, new[] { "250" })]
    public void A_tap_on_the_level_panel_during_the_results_shows_the_chest_screen_with_every_reward_and_the_results_show_no_second(
        int level, int experience, int required, string[] rewards)
    {
        using var screen = new ScreenSession(Seed);
        screen.Start();
        var player = screen.Application.PlayerModel;
        var players = screen.Container.Resolve<PlayerStateAggregate>();
        player.CurrentLevel = level;
        player.CurrentExperience = experience;
        player.ExperienceForLevel = required;
        screen.EnterRound(FirstWorld);
        new PointerBot(screen, Seed, minPause: 0.3f, maxPause: 0.6f).PlayOut();
        var chest = Assert.Single(players.GetAvailableChests());
        // Ties the expected texts to the chest's real content, so finding each of them later means
        // that no reward was left out.
        Assert.Equal(rewards.Length, chest.ChestContent.Count());

        screen.RunUntil(() => ScreenSession.Shown<CoreGameEndResultsPresenter>() is not null && ScreenSession.Shown<PlayerHeaderPresenter>()?.LevelPanelButton is { SceneObject.ActiveInHierarchy: true }, 60 * 30);
        var results = ScreenSession.Shown<CoreGameEndResultsPresenter>()!;
        screen.Seconds(0.5f);
        screen.Tap(ScreenSession.Shown<PlayerHeaderPresenter>()!.LevelPanelButton!);
        // Tapping the panel only asks for the chest screen; the chest stays available until it is
        // opened there.
        Assert.Single(players.GetAvailableChests());
        screen.RunUntil(() => screen.Chest is not null, 120);
        var chestScreen = screen.Chest!;
        // A second tap on the panel opens no second screen over the first.
        screen.Tap(ScreenSession.Shown<PlayerHeaderPresenter>()!.LevelPanelButton!);

        // A set, because the same reward text is read again on many checks.
        var shown = new HashSet<string>();
        screen.RunUntil(() =>
        {
            // Taps only while a chest is still available, so the button is left alone once the
            // chest has been taken.
            if (chestScreen.OpenChestButton is { Interactable: true, SceneObject.ActiveInHierarchy: true } button && players.GetAvailableChests().Count > 0)
                screen.Tap(button);
            // Rewards are collected on every check, since one on show now may be gone by the time
            // the screen ends.
            foreach (var reward in chestScreen.SceneObject.GetComponentsInChildren<RewardPresenter>())
                if (reward.SceneObject.ActiveInHierarchy && reward.RewardText?.Value is { Length: > 0 } text) shown.Add(text);
            return screen.Chest is null;
        }, 60 * 30);

        Assert.Empty(players.GetAvailableChests());
        Assert.All(rewards, r => Assert.Contains(r, shown));
        // The results end at the picker without a second chest screen.
        var chestScreens = 0;
        // The callback never asks to stop, so the run goes on to its own end. It counts checks
        // that see a chest screen, not separate screens, so only zero has a clear meaning.
        screen.PassScreensUntil(() =>
        {
            if (screen.Chest is not null) chestScreens++;
            return false;
        });
        Assert.Equal(0, chestScreens);
        Assert.False(results.SceneObject.ActiveInHierarchy);
        Assert.Empty(screen.Problems);
        // Rules out warnings that mention a chest too, in any letter case.
        Assert.DoesNotContain(screen.Log.Entries, e => e.Level >= Platform.Runtime.Logging.LogLevel.Warning && e.ToString().Contains("chest", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// Covers both ways to the plain payout: turning down the offered video, and a round after
    /// which no video is offered.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_card_holds_the_offer_while_it_shows_and_fits_the_amounts_once_the_coins_are_paid(bool offer)
    {
        using var screen = new ScreenSession(Seed);
        screen.Root.AdvertSettings = new SimulatedAdSettings { Mode = AdvertisementMode.Simulated, LoadDelaySeconds = 0.1f, VideoSeconds = 1f, FailureRate = 0f };
        CoreGameEndResultsPresenter results;
        if (offer)
        {
            results = WinARound(screen, AdvertisementAggregate.RoundsBeforeOffer);
            var card = results.CardTransform!.WorldRect;
            Assert.True(Inside(results.BonusRewardButton!.Transform.WorldRect, card) && Inside(results.BasicRewardButton!.Transform.WorldRect, card), "the offer lies on the card");
            // WinARound waited for the bonus button only, so the basic one needs its own wait
            // before it is tapped.
            screen.RunUntil(() => Takes(results.BasicRewardButton), 600);
            screen.Tap(results.BasicRewardButton!);
        }
        else
        {
            // No earlier round is marked as passed here, and no choice is tapped.
            screen.Start();
            screen.EnterRound(FirstWorld);
            new PointerBot(screen, Seed, minPause: 0.3f, maxPause: 0.6f).PlayOut();
            screen.RunUntil(() => ScreenSession.Shown<CoreGameEndResultsPresenter>() is not null, 60 * 30);
            results = ScreenSession.Shown<CoreGameEndResultsPresenter>()!;
        }
        // The experience amount has scrolled in under the coins.
        screen.RunUntil(() => results.GainedXPText!.SceneObject.ActiveInHierarchy && results.GainedXPText.Color.A >= 1f && !results.rewardAnchor!.IsDestroyed
                              && MathF.Abs(results.GainedXPText.Transform.WorldRect.Center.Y - results.rewardAnchor.WorldRect.Center.Y) < 1f, 60 * 20);

        // Read again after the amounts have settled; the rectangle used in the offer branch
        // belongs to the card before the payout.
        var fitted = results.CardTransform!.WorldRect;
        var shown = new[] { results.EarnedTitleText!, results.GainedGoldText!, results.GainedXPText! }.Select(t => t.Transform.WorldRect).ToList();
        Assert.All(shown, r => Assert.True(Inside(r, fitted), $"{r} lies on the card {fitted}"));
        // No empty stretch under the last amount: the card ends within a margin of it.
        var lowest = shown.Min(r => r.Y);
        // Brings the gap back to the template's units: on a card drawn 1.5 times its template
        // width, a gap of 90 counts as 60, so the limit of 120 holds at any scale.
        var scale = fitted.Width / ResultsScreenTemplates.CardWidth;
        Assert.InRange((lowest - fitted.Y) / scale, 0f, 120f);
        Assert.Empty(screen.Problems);
    }

    /// <summary>
    /// Allows half a unit of rounding on each side: against an outer edge at 10, an inner edge at
    /// 9.6 still counts as inside and one at 9.4 does not.
    /// </summary>
    private static bool Inside(Platform.Scene.Rect inner, Platform.Scene.Rect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.X + inner.Width <= outer.X + outer.Width + 0.5f && inner.Y + inner.Height <= outer.Y + outer.Height + 0.5f;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_the_payout_a_waiting_chest_shows_and_then_after_the_worlds_last_round_the_upgrade_screen(bool lastRound)
    {
        using var screen = new ScreenSession(Seed);
        screen.Start();
        var player = screen.Application.PlayerModel;
        var rounds = screen.Container.Resolve<WorldSettingsAggregate>().GetRoundCount(FirstWorld);
        player.ProgressionData ??= new PlayerProgressionData();
        // With 10 rounds in the world, the last-round case marks 0 to 8 and plays index 9; the
        // other marks 0 to 7 and plays index 8, leaving one round open.
        for (var round = 0; round < (lastRound ? rounds - 1 : rounds - 2); round++) player.ProgressionData.AddProgression(FirstWorld, round);
        // Rich enough for any upgrade, and one experience short of level 2, whose chest the round brings.
        player.Coins = 5000;
        player.CurrentExperience = 59;
        screen.EnterRound(FirstWorld);
        new PointerBot(screen, Seed, minPause: 0.3f, maxPause: 0.6f).PlayOut();
        Assert.Equal(CoreGameResult.Victory, screen.Round.CoreGameResultModel.Result);
        Assert.Single(screen.Container.Resolve<PlayerStateAggregate>().GetAvailableChests());
        screen.RunUntil(() => ScreenSession.Shown<CoreGameEndResultsPresenter>() is not null, 60 * 30);
        var results = ScreenSession.Shown<CoreGameEndResultsPresenter>()!;
        // Taken once the results are up, as the total that the header's coin label has to reach.
        var paid = player.Coins;

        // Frame numbers of the first sighting of each event, null while it has not been seen; they
        // let the order be checked after the run.
        long? chestAt = null, upgradesAt = null, landedAt = null;
        var chestWhileUpgrades = false;
        string? upgradesWorld = null;
        var ended = screen.PassScreensUntil(() =>
        {
            var header = ScreenSession.Shown<PlayerHeaderPresenter>();
            // The coins count as landed only when the label shows the total, the model still
            // agrees and the gained amount has faded out; the label alone could match earlier.
            if (landedAt is null && header?.PlayerCoinsText?.Value == paid.ToString() && player.Coins == paid && results.GainedGoldText!.Color.A <= 0f) landedAt = screen.FrameCount;
            if (chestAt is null && screen.Chest is not null) chestAt = screen.FrameCount;
            if (upgradesAt is null && ScreenSession.Shown<UpgradeScreenPresenter>() is { SceneObject.ActiveInHierarchy: true })
            {
                upgradesAt = screen.FrameCount;
                // Sampled on the check that first sees the upgrade screen, to show whether the two
                // screens overlapped at that moment.
                chestWhileUpgrades = screen.Chest is not null;
                upgradesWorld = ScreenSession.Shown<UpgradeScreenPresenter>()!.WorldContextId;
            }
            return !results.SceneObject.ActiveInHierarchy;
        });
        Assert.True(ended, "the results ended");

        Assert.NotNull(landedAt);
        Assert.NotNull(chestAt);
        // Comparing with null gives false, so the null checks come first to tell an event that
        // never happened from one in the wrong order.
        Assert.True(chestAt > landedAt, "the chest opens after the coins have landed");
        if (lastRound)
        {
            Assert.NotNull(upgradesAt);
            Assert.True(upgradesAt > chestAt && !chestWhileUpgrades, "the upgrade screen follows the chest screen's end");
            Assert.Equal(FirstWorld, upgradesWorld);
        }
        else
        {
            Assert.Null(upgradesAt);
        }
        Assert.Empty(screen.Problems);
    }
}
