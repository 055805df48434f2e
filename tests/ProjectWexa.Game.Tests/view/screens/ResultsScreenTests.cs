/*
 * Opens the results screen on a ScreensStage and steps simulated time until the task returned by
 * ShowResults completes, then compares the player's coins, the header texts, the recorded
 * analytics and the advert count. A test sets the player's coins or level and wins the round
 * before it opens the screen. Taps go through the stage, and the scripted adverts decide whether a
 * video is offered and how it answers. Two static rules, the coin split and the upgrade-screen
 * condition, are called directly without showing a screen.
 */
using Kelvrane.Advertisement;
using Platform.Runtime.Logging;
using Platform.UI;
using ProjectWexa.Application;
using ProjectWexa.Engine;

namespace ProjectWexa.Game.Tests.View.Screens;

/// <summary>
/// The results screen over the real rules and the real screen controller, shown additively as the
/// victory screen shows it: the payout of each choice and advert outcome, paid once, the coin and
/// experience flights into the player header, and the upgrade rule.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class ResultsScreenTests : IDisposable
{
    /// <summary>
    /// 25 does not divide by ten, so the flying pieces differ in size. With 40 coins before, a
    /// single payout ends at 65 and a doubled one at 90, so the totals cannot be confused.
    /// </summary>
    private const int Earned = 25;
    private const int Before = 40;

    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so no case sees another's
    /// stage. The field stays writable because some tests dispose it and put a differently built
    /// stage in its place, which Dispose then cleans up.
    /// </summary>
    private ScreensStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Each row equals the steps of a running total rounded down: after piece k the sum is gained *
    /// k / 10. For 7 the totals are 0, 1, 2, 2, 3, 4, 4, 5, 6, 7, which gives the increments 0, 1,
    /// 1, 0, 1, 1, 0, 1, 1, 1.
    /// </summary>
    public static TheoryData<int, int[]> Increments => new()
    {
        { 0, [0, 0, 0, 0, 0, 0, 0, 0, 0, 0] },
        { 7, [0, 1, 1, 0, 1, 1, 0, 1, 1, 1] },
        { 25, [2, 3, 2, 3, 2, 3, 2, 3, 2, 3] },
        { 10, [1, 1, 1, 1, 1, 1, 1, 1, 1, 1] },
    };

    [Theory]
    [MemberData(nameof(Increments))]
    public void The_ten_pieces_share_the_coins_evenly(int gained, int[] increments) =>
        Assert.Equal(increments, CoreGameEndResultsPresenter.CoinIncrements(gained));

    [Fact]
    public void The_pieces_always_add_up_to_the_coins_paid()
    {
        // A step of 7 shares no factor with 10, so the amounts run through all ten remainders.
        for (var gained = 0; gained <= 5000; gained += 7)
        {
            var increments = CoreGameEndResultsPresenter.CoinIncrements(gained);
            Assert.Equal(gained, increments.Sum());
            // Integer division gives the lower bound: for 25 a piece is 2 or 3. For a multiple of
            // ten the sum and this lower bound together force equal pieces.
            Assert.All(increments, i => Assert.InRange(i, gained / 10, gained / 10 + 1));
        }
    }

    /// <summary>
    /// Joins the player's choice and the video's outcome in one value: NotOffered taps nothing,
    /// Basic taps the basic button, and the others tap the bonus button.
    /// </summary>
    public enum Advert { NotOffered, Basic, Finished, Failed, Skipped, LostBeforeShow, Throws, NeverAnswers }

    /// <summary>
    /// Only a video watched to its end doubles the coins. The analytics call follows the button and
    /// not the outcome, so a failed video is still recorded as the advert button, and a screen
    /// without an offer as the exit button.
    /// </summary>
    [Theory]
    [InlineData(Advert.NotOffered, Earned, "SendVictoryExitButtonClicked")]
    [InlineData(Advert.Basic, Earned, "SendVictoryExitButtonClicked")]
    [InlineData(Advert.Finished, 2 * Earned, "SendVictoryAdButtonClicked")]
    [InlineData(Advert.Failed, Earned, "SendVictoryAdButtonClicked")]
    [InlineData(Advert.Skipped, Earned, "SendVictoryAdButtonClicked")]
    [InlineData(Advert.LostBeforeShow, Earned, "SendVictoryAdButtonClicked")]
    [InlineData(Advert.Throws, Earned, "SendVictoryAdButtonClicked")]
    [InlineData(Advert.NeverAnswers, Earned, "SendVictoryAdButtonClicked")]
    public void Every_choice_and_advert_outcome_pays_once_and_ends_the_screen(Advert advert, int paid, string analytics)
    {
        _stage.Player.Coins = Before;
        _stage.PassFirstRounds();
        _stage.WinRound(Earned);
        _stage.Adverts.Ready = advert != Advert.NotOffered;
        // Null leaves the video unanswered. Finished is also scripted for the cases that should
        // show no video, so one shown there by mistake would answer as watched.
        _stage.Adverts.Result = advert switch
        {
            Advert.Failed => AdShowResult.Failed,
            Advert.Skipped => AdShowResult.Skipped,
            Advert.NeverAnswers => null,
            _ => AdShowResult.Finished,
        };
        if (advert == Advert.Throws) _stage.Adverts.Throws = new InvalidOperationException("the video player broke");

        var shown = _stage.ShowResults();
        _stage.StepSeconds(0.2f);
        // Kept in a local because it is inspected again after the screen has closed.
        var results = _stage.Results!;
        if (advert != Advert.NotOffered)
        {
            var bonus = advert != Advert.Basic;
            var button = bonus ? results.BonusRewardButton! : results.BasicRewardButton!;
            // The bonus button takes taps from 1 s, the basic one from 3.5 s.
            _stage.StepSeconds(bonus ? 1.1f : 3.6f);
            // The video disappears after the button was offered but before the tap, so the choice
            // pays the single amount and no show is counted.
            if (advert == Advert.LostBeforeShow) _stage.Adverts.Ready = false;
            _stage.Tap(button);
        }
        if (advert == Advert.NeverAnswers)
        {
            // Ten seconds of silence must not pay yet. Stepping the whole timeout on top of them
            // is sure to pass the limit, and then the single amount is paid.
            _stage.StepSeconds(10f);
            Assert.Equal(Before, _stage.Player.Coins);
            _stage.StepSeconds((float)CoreGameEndResultsMediator.AdvertTimeoutSeconds);
        }
        _stage.StepUntil(() => shown.IsCompleted, seconds: 20f);
        // A late answer pays nothing more.
        _stage.Adverts.Answer(AdShowResult.Finished);
        // Gives anything the late answer might resume a few frames to run before the coins are
        // checked.
        _stage.Step(3);

        Assert.True(shown.IsCompletedSuccessfully, shown.Exception?.ToString());
        Assert.Equal(Before + paid, _stage.Player.Coins);
        Assert.Equal([analytics], _stage.Analytics.Calls);
        // A video that throws still counts as one show.
        Assert.Equal(advert is Advert.NotOffered or Advert.Basic or Advert.LostBeforeShow ? 0 : 1, _stage.Adverts.Shows);
        Assert.False(results.SceneObject.ActiveSelf, "the additive screen is closed");
        Assert.Equal((Before + paid).ToString(), _stage.Header!.PlayerCoinsText!.Value);
    }

    [Fact]
    public void The_bonus_button_takes_taps_from_1_s_the_basic_one_from_3_5_s_and_a_choice_shows_both_at_once()
    {
        _stage.PassFirstRounds();
        _stage.WinRound(Earned);
        var shown = _stage.ShowResults();
        _stage.StepSeconds(1.1f);
        var results = _stage.Results!;
        var bonus = results.BonusRewardButton!.GetComponent<CanvasGroup>()!;
        var basic = results.BasicRewardButton!.GetComponent<CanvasGroup>()!;
        Assert.True(bonus.Interactable);
        Assert.False(basic.Interactable);
        Assert.Equal(0f, basic.Alpha);

        // With no answer scripted the video stays pending, so the buttons can be examined between
        // the choice and the payout.
        _stage.Adverts.Result = null;
        _stage.Tap(results.BonusRewardButton!);
        // The sequence is completed at the choice: both buttons are fully shown while the video plays.
        Assert.Equal(1f, bonus.Alpha);
        Assert.Equal(1f, basic.Alpha);
        _stage.Adverts.Answer(AdShowResult.Finished);
        _stage.StepUntil(() => shown.IsCompleted, seconds: 20f);
        // The coins were not set in this test, so the expected total relies on the player starting
        // with none.
        Assert.Equal(2 * Earned, _stage.Player.Coins);
    }

    [Fact]
    public void A_second_click_after_the_choice_pays_nothing_more()
    {
        _stage.Player.Coins = Before;
        _stage.PassFirstRounds();
        _stage.WinRound(Earned);
        var shown = _stage.ShowResults();
        _stage.StepSeconds(3.8f);
        var results = _stage.Results!;
        _stage.Tap(results.BasicRewardButton!);
        // Calls the handlers directly, past the buttons' own interactable state, so the screen
        // itself has to ignore a repeated choice.
        _stage.Run(results.BasicRewardButtonClicked);
        _stage.Run(results.BonusRewardButtonClicked);
        _stage.StepUntil(() => shown.IsCompleted, seconds: 20f);
        Assert.Equal(Before + Earned, _stage.Player.Coins);
    }

    [Fact]
    public void The_coins_land_in_the_header_piece_by_piece_from_the_old_count_to_the_new()
    {
        _stage.Player.Coins = Before;
        // Seven coins over ten pieces give increments of 0 or 1, so the header passes through each
        // count from 40 to 47. A larger payout such as 25 would skip numbers.
        _stage.WinRound(7);
        var shown = _stage.ShowResults();
        var seen = new List<string>();
        _stage.StepUntil(() =>
        {
            // Records a text only when it differs from the last one, so idle frames and pieces
            // worth 0 add no entry.
            if (_stage.Header?.PlayerCoinsText?.Value is { } value && (seen.Count == 0 || seen[^1] != value)) seen.Add(value);
            return shown.IsCompleted;
        }, seconds: 20f);

        Assert.True(shown.IsCompletedSuccessfully, shown.Exception?.ToString());
        // The payout is delivered to the header first; the screen then puts the old count back and counts up.
        var fromOld = seen.LastIndexOf(Before.ToString());
        // Eight values, 40 to 47. Starting at the last 40 leaves out the new count that the header
        // shows before the screen resets it.
        Assert.Equal(Enumerable.Range(Before, 8).Select(c => c.ToString()), seen.Skip(fromOld));
        Assert.DoesNotContain(_stage.Messages(LogLevel.Warning), m => m.StartsWith("Floating point", StringComparison.Ordinal));
        Assert.Empty(_stage.Problems);
    }

    [Fact]
    public void The_experience_gain_plays_in_the_header_from_the_level_before_the_round()
    {
        // Level 1 with 90 of 100: the round's 30 lift the player to level 2 with 20 of 150.
        _stage.Player.CurrentLevel = 2;
        _stage.Player.CurrentExperience = 20;
        _stage.Player.ExperienceForLevel = 150;
        // The player already holds the state after the round, so the level and experience to start
        // the animation from come from this argument: 90 + 30 - 100 = 20.
        _stage.WinRound(5, before: new LevelUpInfo { Level = 1, Experience = 90 }, experience: 30);
        // The level-up was delivered when the round ended, before the screen.
        _stage.Step();
        var shown = _stage.ShowResults();
        _stage.StepSeconds(0.5f);
        var header = _stage.Header!;
        // Half a second in, the header must still show the old level although the player model is
        // already at level 2.
        Assert.Equal("1", header.PlayerLevelText!.Value);
        Assert.StartsWith("90/100 ", header.ExperienceText!.Value);

        var levels = new HashSet<string>();
        _stage.StepUntil(() =>
        {
            levels.Add(header.PlayerLevelText.Value);
            return shown.IsCompleted;
        }, seconds: 20f);

        Assert.True(shown.IsCompletedSuccessfully, shown.Exception?.ToString());
        Assert.Contains("2", levels);
        Assert.Equal("2", header.PlayerLevelText.Value);
        Assert.StartsWith("20/150 ", header.ExperienceText.Value);
    }

    [Fact]
    public void Without_a_header_the_coins_are_still_paid_and_the_screen_ends()
    {
        _stage.Dispose();
        // Replaces the default stage only after that one is disposed; no button is tapped
        // afterwards, so the screen has to pay and end by itself.
        _stage = new ScreensStage(withHeader: false);
        _stage.Player.Coins = Before;
        _stage.WinRound(Earned);

        var shown = _stage.ShowResults();
        _stage.StepUntil(() => shown.IsCompleted, seconds: 20f);

        Assert.True(shown.IsCompletedSuccessfully, shown.Exception?.ToString());
        Assert.Null(_stage.Header);
        Assert.Equal(Before + Earned, _stage.Player.Coins);
        Assert.Empty(_stage.Problems);
    }

    [Fact]
    public void A_waiting_chest_queues_its_screen_which_shows_nothing_while_the_screen_type_is_unset()
    {
        _stage.Player.AvailableRewards.Add(ChestRewardModelFactory.Create("ChestRewardModel.a", ["coins:5"]));
        _stage.WinRound(Earned);
        var shown = _stage.ShowResults();
        // Cleared before more time is stepped. The panel is still queued, and the missing template
        // must end in a warning while the screen completes normally.
        _stage.Results!.ChestOpenPresenterTemplate = null;
        _stage.StepSeconds(0.2f);
        Assert.Single(_stage.Results!.QueuedPanels);

        _stage.StepUntil(() => shown.IsCompleted, seconds: 20f);
        Assert.True(shown.IsCompletedSuccessfully, shown.Exception?.ToString());
        Assert.Contains("The results screen has no chest opening screen to show.", _stage.Messages(LogLevel.Warning));
    }

    [Theory]
    // The first world's last round (its fourth), or later, from index 3, with an affordable upgrade.
    [InlineData("Grillmoor", 4, 3, 100, true)]
    [InlineData("Grillmoor", 4, 4, 100, true)]
    // Not its last round: with six rounds, index 3 and 4 are not the end, 5 is.
    [InlineData("Grillmoor", 6, 3, 100, false)]
    [InlineData("Grillmoor", 6, 4, 100, false)]
    [InlineData("Grillmoor", 6, 5, 100, true)]
    // The last round, but before index 3.
    [InlineData("Grillmoor", 3, 2, 100, false)]
    [InlineData("Grillmoor", 4, 2, 100, false)]
    // Another world, at or past its own last round.
    [InlineData("ZodoRode", 4, 3, 100, false)]
    // Nothing affordable before this round's coins.
    [InlineData("Grillmoor", 4, 3, 0, false)]
    public void The_upgrade_screen_follows_the_first_worlds_last_round_from_index_3_with_an_affordable_upgrade(string world, int rounds, int index, int coins, bool follows)
    {
        var settings = new TestSettings();
        // Trims or pads the first world to the wanted number of rounds; only one of the two loops
        // runs. This has to happen before the stage is built from the settings.
        var grillmoor = settings.Worlds.Worlds[0].Levels;
        while (grillmoor.Count > rounds) grillmoor.RemoveAt(grillmoor.Count - 1);
        while (grillmoor.Count < rounds) grillmoor.Add(TestSettings.Round(40, "Burger"));
        _stage.Dispose();
        _stage = new ScreensStage(settings);
        _stage.Player.Coins = coins;
        // The list was edited by position but the rule goes by name, so this confirms that the
        // first world is Grillmoor and that the stage took the new count.
        Assert.Equal(rounds, _stage.Game.Get<WorldSettingsAggregate>().GetRoundCount("Grillmoor"));
        // The index is zero-based: with four rounds the last is index 3, which also meets the
        // minimum of 3, while with three rounds the last is index 2 and falls short.
        Assert.Equal(follows, CoreGameEndResultsMediator.CanShowUpgradeScreen(_stage.Game.Container, world, index));
    }
}
