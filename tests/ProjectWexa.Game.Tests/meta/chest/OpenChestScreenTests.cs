/*
 * Plays the chest opening screen on a MetaScreenStage, from a waiting chest in the player's
 * rewards to the screen being switched off. A test adds chests to the model, calls Show to pass
 * the tap delay, taps, and then lets RunToTheEnd step frames while it notes what appears. The task
 * that Show returns has to be handed to RunToTheEnd, since its completion is half of the end
 * condition. Results are read from three places: the player model, the recorded analytics calls
 * and the log.
 */
using System.Globalization;
using Kelvrane.Engine;
using Kelvrane.Id;
using Kelvrane.Observable;
using Platform.Scene;
using Platform.Runtime.Logging;
using ProjectWexa.Application;
using ProjectWexa.Engine;

namespace ProjectWexa.Game.Tests.Meta.Chest;

/// <summary>
/// The chest opening screen shown additively through the screen controller, as the world picker
/// and the results screen show it, over the rules with the shipped settings and texts.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class OpenChestScreenTests : IDisposable
{
    private const string Enter = nameof(ICommonGameAnalytics.SendChestOpenScreenEnter);
    private const string Tapped = nameof(ICommonGameAnalytics.SendChestTapToOpenClicked);
    private const string Exit = nameof(ICommonGameAnalytics.SendChestOpenScreenExit);

    /// <summary>
    /// The test framework makes a new instance of the class for each test case, so every case
    /// starts with its own stage, player and analytics record.
    /// </summary>
    private readonly MetaScreenStage _stage = new();

    public void Dispose() => _stage.Dispose();

    private OpenChestScreenPresenter Screen => _stage.Instance<OpenChestScreenPresenter>();

    private ChestRewardModel GiveChest(params string[] rewards)
    {
        var chest = ChestRewardModelFactory.Create(Identifier.GetDynamicIdentifier<ChestRewardModel>().Value!, rewards);
        _stage.Player.AvailableRewards.Add(chest);
        return chest;
    }

    /// <summary>Shows the screen and waits until the chest can be tapped.</summary>
    private Task Show()
    {
        var shown = _stage.ShowAdditive<OpenChestScreenPresenter>();
        // The extra 0.1 s puts the tap clearly after the delay; Seconds also rounds up to whole
        // frames.
        _stage.Seconds(OpenChestScreenPresenter.TapDelaySeconds + 0.1f);
        Assert.True(Screen.SceneObject.ActiveInHierarchy);
        return shown;
    }

    private void TapChest() => _stage.Tap(Screen.OpenChestButton!);

    /// <summary>
    /// Runs frames until the screen's presentation has ended and the controller has switched it
    /// off, noting each reward on show: its title (none when hidden) and its text.
    /// </summary>
    private List<(string Title, string Text)> RunToTheEnd(Task shown, int maxFrames = 60 * 20)
    {
        // Steps one frame at a time, because a reward is visible only for a while and would be
        // missed by longer steps. Running out of frames is not an error in the loop itself; the
        // assertions after it fail then. The default limit is 20 s at 60 frames a second.
        var seen = new List<(string, string)>();
        RewardPresenter? current = null;
        for (var i = 0; i < maxFrames && !(shown.IsCompleted && !Screen.SceneObject.ActiveSelf); i++)
        {
            _stage.Host.Step();
            var onShow = Screen.RewardContainer!.GetPresenters().OfType<RewardPresenter>().FirstOrDefault(r => r.SceneObject.ActiveSelf);
            // A reward is recorded when its presenter differs from the last one seen, not when its
            // text changes, so it is noted once however many frames it stays up. Frames with
            // nothing on show leave the last one remembered.
            if (onShow is null || onShow == current) continue;
            current = onShow;
            var title = Screen.RewardTitleText!;
            // The title's text is taken only while its object is active, so a hidden title counts
            // as empty whatever text it holds.
            seen.Add((title.SceneObject.ActiveSelf ? title.Value : "", onShow.RewardText!.Value));
        }
        Assert.True(shown.IsCompletedSuccessfully, "the chest screen did not close");
        Assert.False(Screen.SceneObject.ActiveSelf);
        return seen;
    }

    [Fact]
    public void A_tap_opens_the_chest_and_its_rewards_show_in_content_order_with_their_titles_then_the_screen_closes()
    {
        var chest = GiveChest("coins:50", "PRD_VegeBurger", "WORLD_ZodoRode");
        var coins = _stage.Player.Coins;
        var shown = Show();

        TapChest();
        // The chest is removed and its content granted by the tap itself. These checks stand
        // before RunToTheEnd to prove that the coins and the world do not wait for the rewards to
        // be shown.
        Assert.DoesNotContain(chest, _stage.Player.AvailableRewards.GetValues());
        Assert.Equal(coins + 50, _stage.Player.Coins);
        Assert.True(_stage.Game.Get<PlayerStateAggregate>().IsWorldUnlocked("ZodoRode"));
        // Read after the two frames that Tap runs, so the measured span is slightly short. Three
        // rewards take 3 x 3 = 9 s, and the lower bound of 8.8 s leaves room for that.
        var tappedAt = _stage.Host.Clock.Time;

        var seen = RunToTheEnd(shown);

        Assert.Equal([("", "50"), ("New recipe", "Veggie burger"), ("Unlocked!", "Zodo Rode")], seen);
        // The opening, then three rewards of 1 s in, 1.5 s on show and 0.5 s out.
        Assert.InRange(_stage.Host.Clock.Time - tappedAt, OpenChestScreenTemplates.OpeningSeconds + 8.8f, OpenChestScreenTemplates.OpeningSeconds + 10.5f);
        Assert.Empty(Screen.Mediator.Rewards.GetValues());
        Assert.Equal([Enter, Tapped, Exit], _stage.Analytics.Calls);
        Assert.Empty(_stage.Errors);
    }

    [Fact]
    public void The_chest_cannot_be_tapped_during_the_first_second()
    {
        GiveChest("coins:5");
        _stage.ShowAdditive<OpenChestScreenPresenter>();
        // Half of the delay: the tap below must neither open the chest nor record a tap, so the
        // chest stays and only the enter call is there.
        _stage.Seconds(0.5f);

        TapChest();

        Assert.Single(_stage.Game.Get<PlayerStateAggregate>().GetAvailableChests());
        Assert.Equal([Enter], _stage.Analytics.Calls);
    }

    [Fact]
    public void With_two_chests_each_showing_opens_only_the_first_and_the_screen_works_again()
    {
        var first = GiveChest("coins:10");
        var second = GiveChest("coins:20");
        var coins = _stage.Player.Coins;

        var shown = Show();
        TapChest();
        Assert.Equal([("", "10")], RunToTheEnd(shown));
        // The second chest is untouched by the first showing; the next Show finds it as the first
        // in line.
        Assert.Equal([second], _stage.Game.Get<PlayerStateAggregate>().GetAvailableChests());

        shown = Show();
        TapChest();
        Assert.Equal([("", "20")], RunToTheEnd(shown));

        Assert.Empty(_stage.Game.Get<PlayerStateAggregate>().GetAvailableChests());
        Assert.Equal(coins + 30, _stage.Player.Coins);
        Assert.Equal([Enter, Tapped, Exit, Enter, Tapped, Exit], _stage.Analytics.Calls);
        Assert.DoesNotContain(first, _stage.Player.AvailableRewards.GetValues());
        Assert.Empty(_stage.Errors);
    }

    [Fact]
    public void When_the_header_opened_the_chest_while_the_screen_waited_a_tap_still_closes_the_screen()
    {
        GiveChest("coins:40");
        // The header's level panel opens the first chest at once (its mediator calls the command).
        var levelPanel = new Signal();
        levelPanel.AddListener(() => _stage.Game.Get<OpenChestCommand>().Execute());
        var coins = _stage.Player.Coins;
        var shown = Show();

        // Opens the only chest after the screen has come up, so the tap finds none. The 40 coins
        // are then granted once, no tap is recorded, and a warning takes the place of the opening.
        levelPanel.Invoke();
        TapChest();
        // 90 frames are 1.5 s, less than the 3 s a single reward takes, so this also proves that
        // the screen closes without playing any reward.
        RunToTheEnd(shown, maxFrames: 90);

        Assert.Equal(coins + 40, _stage.Player.Coins);
        Assert.Equal([Enter, Exit], _stage.Analytics.Calls);
        Assert.Contains(_stage.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no chest left", StringComparison.Ordinal));
        Assert.Empty(_stage.Errors);
    }

    [Fact]
    public void A_reward_view_that_cannot_be_made_is_logged_with_its_id_and_the_screen_still_closes()
    {
        var chest = GiveChest("coins:15", "PRD_Salad");
        // Content keeps the order of the reward strings, so index 1 is the salad and index 0 the
        // coins.
        var salad = chest.ChestContent[1].Identifier.Value!;
        // A picture without a presenter fails the reward view's creation.
        var broken = new Template("Broken", _ => { });
        // The mapping's model id is the recipe without its PRD_ prefix. It has to be replaced
        // before the screen is shown and the views are made; the coin mapping stays intact, which
        // the second showing relies on.
        Screen.RewardContainer!.AdditionalData.ViewMappings[0].Mappings.First(m => m.ModelId == "Salad").Template = broken;
        var shown = Show();

        TapChest();
        RunToTheEnd(shown, maxFrames: 90);

        // One failing view drops the whole batch: the coin reward that could be made is gone from
        // the list and the container as well.
        Assert.Empty(Screen.Mediator.Rewards.GetValues());
        Assert.Empty(Screen.RewardContainer.GetPresenters());
        Assert.Contains(_stage.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith(salad + " ", StringComparison.Ordinal));
        Assert.Equal([Enter, Tapped, Exit], _stage.Analytics.Calls);

        // The next showing starts clean and shows its rewards.
        GiveChest("coins:25");
        shown = Show();
        TapChest();
        Assert.Equal([("", "25")], RunToTheEnd(shown));
    }

    [Fact]
    public void A_coin_reward_of_nothing_shows_no_amount()
    {
        // No amount follows the name, so the text is empty rather than a zero.
        GiveChest("coins");
        var shown = Show();
        TapChest();

        Assert.Equal([("", "")], RunToTheEnd(shown));
    }

    [Theory]
    [InlineData(2f, "x2")]
    [InlineData(1.5f, "x1.5")]
    public void The_reward_multiplier_text_puts_the_multiplier_in_the_current_cultures_form(float multiplier, string expected)
    {
        // The text follows the current culture, and one with a decimal comma would give x1,5. The
        // old culture is put back in the finally block so that a failing assertion does not leave
        // the changed one behind.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            Assert.Equal(expected, _stage.Texts.GetParameterizedLocalization(new REWARD_MULTIPLIER(multiplier)));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }
}
