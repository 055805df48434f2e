/*
 * Drives the upgrade screen through its wrapper and checks the cards' contents, a purchase, the
 * enter and exit events and the path for a world that has no screen. The tests run on one stage
 * built over a save that the class holds apart from it, so a test can drop the stage and build
 * another on the same save. The usual order is to set level, coins or selected world, call Show,
 * read cards through Card, then call Leave with the task that Show returned. That task stays open
 * for as long as the wrapper does.
 */
using Kelvrane.Engine;
using Platform.UI;
using ProjectWexa.Application;
using ProjectWexa.Engine;

namespace ProjectWexa.Game.Tests.Meta.Upgrades;

/// <summary>
/// The upgrade wrapper shown additively through the screen controller, as a world card and the
/// results screen show it, with the selected world's upgrade screen over the rules with the
/// shipped settings (Grillmoor: cells 9/12/16 for 60 and 150, knife 40 and 100, pan 50 and 120).
/// </summary>
[Collection(GameStatics.Name)]
public sealed class UpgradeScreenTests : IDisposable
{
    /// <summary>
    /// The recorded analytics calls are compared by method name, so nameof keeps the expected text
    /// in step with the interface.
    /// </summary>
    private const string Enter = nameof(ICommonGameAnalytics.SendUpgradeScreenEnter);
    private const string Exit = nameof(ICommonGameAnalytics.SendUpgradeScreenExit);
    private const string Coin = UpgradeableMediator.CostCoinTag;

    /// <summary>
    /// Outlives the stage: the purchase test reads back what was stored by building a second stage
    /// over this same object.
    /// </summary>
    private readonly MemorySaveGame _save = new();
    /// <summary>
    /// Not readonly, because the purchase test replaces it. Dispose releases whichever stage is
    /// held at the end.
    /// </summary>
    private MetaScreenStage _stage;

    public UpgradeScreenTests() => _stage = new MetaScreenStage(_save);

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Looked up on each use, so it follows _stage when that is replaced.
    /// </summary>
    private UpgradeScreenWrapperPresenter Wrapper => _stage.Instance<UpgradeScreenWrapperPresenter>();

    /// <summary>
    /// Finds a card by the upgrade id in its view model, not by its position. Single throws on no
    /// match and on two, so a missing or doubled card fails right here.
    /// </summary>
    private UpgradeablePresenter Card(string upgradeId, string world = "Grillmoor") =>
        _stage.UpgradeScreen(world).UpgradeablesViewCollection!.SceneObject.GetComponentsInChildren<UpgradeablePresenter>()
            .Single(c => ((UpgradeableViewModel)c.Mediator.DataContext!).UpgradeModel.Id == upgradeId);

    /// <summary>
    /// Returns the showing's task without waiting for it, since it completes only when the wrapper
    /// closes. The half second of stage time lets callers read and tap a screen that is already up.
    /// </summary>
    private Task Show()
    {
        var shown = _stage.ShowAdditive<UpgradeScreenWrapperPresenter>();
        _stage.Seconds(0.5f);
        return shown;
    }

    /// <summary>
    /// Writes the level directly, so no coins are spent and no purchase is recorded. It reaches
    /// Grillmoor only, and an upgrade id unknown there throws.
    /// </summary>
    private void SetLevel(string upgradeId, int level) =>
        _stage.Game.Get<PlayerUpgradesAggregate>().GetUpgrade("Grillmoor", upgradeId)!.Level = level;

    /// <summary>Taps Continue and runs until the wrapper and its screen (after its exit animation) have closed.</summary>
    private void Leave(Task shown, string world = "Grillmoor")
    {
        _stage.Tap(_stage.UpgradeScreen(world).StartButton!);
        var screen = _stage.UpgradeScreen(world);
        // The screen may still be playing its exit animation when the task is done, so all three
        // conditions are awaited together. The frame limit bounds the wait for a screen that stays
        // open.
        _stage.Host.StepUntil(() => shown.IsCompleted && !Wrapper.SceneObject.ActiveSelf && !screen.SceneObject.ActiveSelf, maxFrames: 120);
        // IsCompleted is also true of a faulted or cancelled task, so success needs its own check.
        Assert.True(shown.IsCompletedSuccessfully);
        Assert.False(_stage.UpgradeScreen(world).SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Levels count from zero and the price is that of the next level. At cell level 0 the price is
    /// 60: 59 coins leave the button off and exactly 60 turn it on. Level 2 is the top, so even
    /// 1000 coins buy nothing and the price text gives way to "Max level". The cell card shows its
    /// cell count (9, 12, 16), while knife and pan show the level plus one.
    /// </summary>
    [Theory]
    [InlineData("Cell", 0, 59, "9", "Bigger kitchen", Coin + "60", false)]
    [InlineData("Cell", 0, 60, "9", "Bigger kitchen", Coin + "60", true)]
    [InlineData("Cell", 1, 200, "12", "Bigger kitchen", Coin + "150", true)]
    [InlineData("Cell", 2, 1000, "16", "Bigger kitchen", "Max level", false)]
    [InlineData("Knife", 0, 39, "1", "Sharper knife", Coin + "40", false)]
    [InlineData("Knife", 1, 100, "2", "Sharper knife", Coin + "100", true)]
    [InlineData("FryingPan", 0, 50, "1", "Better frying pan", Coin + "50", true)]
    [InlineData("FryingPan", 2, 1000, "3", "Better frying pan", "Max level", false)]
    public void A_card_shows_its_level_title_and_next_price_and_can_be_bought_only_when_affordable_below_the_top(
        string upgradeId, int level, int coins, string levelText, string title, string cost, bool canBuy)
    {
        SetLevel(upgradeId, level);
        _stage.Player.Coins = coins;
        // The task is dropped on purpose: the screen stays open and is torn down with the stage.
        Show();

        var card = Card(upgradeId);
        Assert.Equal(levelText, card.CurrentLevelText!.Value);
        Assert.Equal(title, card.UpgradeTitleText!.Value);
        Assert.Equal(cost, card.UpgradeCostText!.Value);
        Assert.Equal(canBuy, card.UpgradeButton!.Interactable);
        Assert.Equal(canBuy ? Color.White : UpgradeablePresenter.Greyed, card.UpgradeTitleText.TintColor);
    }

    [Fact]
    public void Buying_a_level_updates_the_card_at_once_greys_what_is_no_longer_affordable_and_is_saved()
    {
        // 100 coins pay the 60 for cells and leave 40, which is exactly the knife's price and 10
        // short of the pan's 50. One purchase therefore has to change one of these two cards and
        // leave the other alone.
        _stage.Player.Coins = 100;
        var shown = Show();
        var knife = Card("Knife");
        var pan = Card("FryingPan");
        Assert.True(pan.UpgradeButton!.Interactable);

        _stage.Tap(Card("Cell"));

        var cell = Card("Cell");
        Assert.Equal("12", cell.CurrentLevelText!.Value);
        Assert.Equal(Coin + "150", cell.UpgradeCostText!.Value);
        Assert.False(cell.UpgradeButton!.Interactable);
        Assert.Equal(40, _stage.Player.Coins);
        // The coins' change reaches every card: the pan (50) is out of reach now, the knife (40) is not.
        _stage.Seconds(UpgradeablePresenter.TintSeconds + 0.05f);
        Assert.False(pan.UpgradeButton.Interactable);
        // The fade time plus a small margin has passed, so this reads the final colour and not a
        // blend.
        Assert.Equal(UpgradeablePresenter.Greyed, pan.UpgradeTitleText!.TintColor);
        Assert.True(knife.UpgradeButton!.Interactable);
        Assert.Equal(Color.White, knife.UpgradeTitleText!.TintColor);

        Leave(shown);
        Assert.Equal([Enter, Exit], _stage.Analytics.Calls);
        Assert.True(_stage.Analytics.UpgradeScreenEvents[^1].UpgradeOccured);
        Assert.Empty(_stage.Errors);

        // A new host over the same save sees the bought level and the coins it cost.
        _stage.Dispose();
        _stage = new MetaScreenStage(_save);
        Assert.Equal(1, _stage.Game.Get<PlayerUpgradesAggregate>().GetUpgradeLevel("Grillmoor", "Cell"));
        Assert.Equal(12, _stage.Game.Get<PlayerUpgradesAggregate>().GetCellCount("Grillmoor"));
        Assert.Equal(40, _stage.Player.Coins);
        Show();
        Assert.Equal("12", Card("Cell").CurrentLevelText!.Value);
    }

    [Fact]
    public void Each_showing_sends_one_enter_and_one_exit_and_leaving_without_buying_says_no_upgrade()
    {
        var shown = Show();
        Leave(shown);
        shown = Show();
        // The second showing must still have three cards; cards left over from the first would
        // raise the count.
        Assert.Equal(3, _stage.UpgradeScreen("Grillmoor").UpgradeablesViewCollection!.SceneObject.GetComponentsInChildren<UpgradeablePresenter>().Length);
        Leave(shown);

        Assert.Equal([Enter, Exit, Enter, Exit], _stage.Analytics.Calls);
        Assert.All(_stage.Analytics.UpgradeScreenEvents, e => Assert.False(e.UpgradeOccured));
        Assert.Empty(_stage.Errors);
    }

    [Fact]
    public void A_world_without_upgrades_shows_no_cards()
    {
        // A world not yet open has no upgrades of the player's.
        _stage.Game.Get<SelectionAggregate>().SetSelectedWorld("ZodoRode");
        var shown = Show();

        // Checked before the empty list, which would otherwise also pass if no screen had come up
        // at all.
        Assert.True(_stage.UpgradeScreen("ZodoRode").SceneObject.ActiveInHierarchy);
        Assert.Empty(_stage.UpgradeScreen("ZodoRode").UpgradeablesViewCollection!.SceneObject.GetComponentsInChildren<UpgradeablePresenter>());
        // The world must be passed, because the default would tap Continue on Grillmoor's screen.
        Leave(shown, "ZodoRode");
        Assert.Equal([Enter, Exit], _stage.Analytics.Calls);
        Assert.False(_stage.Analytics.UpgradeScreenEvents[^1].UpgradeOccured);
    }

    [Fact]
    public void The_wrapper_closes_when_the_selected_world_has_no_upgrade_screen_and_logs_why()
    {
        _stage.Game.Get<SelectionAggregate>().SetSelectedWorld("Atlantis");
        // Nobody taps Continue here: the wrapper has to close by itself, within the 30 frames
        // allowed below.
        var shown = _stage.ShowAdditive<UpgradeScreenWrapperPresenter>();

        _stage.Host.StepUntil(() => shown.IsCompleted && !Wrapper.SceneObject.ActiveSelf, maxFrames: 30);

        // The failed lookup goes to the log and not into the task, so whoever awaits the showing
        // carries on normally.
        Assert.True(shown.IsCompletedSuccessfully);
        Assert.False(Wrapper.SceneObject.ActiveSelf);
        var error = Assert.Single(_stage.Log.Entries, e => e.Exception is not null);
        Assert.Contains("Atlantis", error.Exception!.Message, StringComparison.Ordinal);
        // Enter is not sent for a screen that never appeared, so there is no exit to pair with it
        // either.
        Assert.Empty(_stage.Analytics.Calls);

        // The next showing, with a world that has a screen, works.
        _stage.Game.Get<SelectionAggregate>().SetSelectedWorld("Grillmoor");
        shown = Show();
        Leave(shown);
    }
}
