/*
 * Builds each upgrade card from a template made in code, on a shared screen stage, and reads back
 * its texts and whether its button can be pressed. The tests set levels and coins on the stage's
 * player, either before the card is made or followed by one host step, since a card is read only
 * after a frame has run. The last test taps a card and checks that the player is left unchanged.
 */
using System.Numerics;
using Kelvrane.Engine;
using Kelvrane.Id;
using Kelvrane.Game;
using Platform.Runtime.Logging;
using Platform.Scene;
using Platform.UI;
using ProjectWexa.Application;
using ProjectWexa.Engine;

namespace ProjectWexa.Game.Tests.Meta.Upgrades;

/// <summary>The older per-tool cards over the player's global tool levels and the global table (knife 40 and 100, pan 50 and 120, cells 60 and 150).</summary>
[Collection(GameStatics.Name)]
public sealed class ToolUpgradeCardTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so every case has its own stage and
    /// player, closed in Dispose.
    /// </summary>
    private readonly MetaScreenStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Makes a live card of the given presenter type. The template callback adds the button and
    /// three text children and assigns them to the presenter's fields, which the tests later read;
    /// the single step at the end lets the card fill them in.
    /// </summary>
    private T Card<T, TMediator>()
        where T : ToolUpgradeCardPresenter<T, TMediator>, IPresenter<T, TMediator>, new()
        where TMediator : class, IMediator<T>, new()
    {
        var template = new Template(typeof(T).Name, card =>
        {
            card.Transform.SizeDelta = new Vector2(400, 200);
            card.AddComponent(new Image { RaycastTarget = true });
            var button = card.AddComponent<Button>();
            Text Child(string name) => new SceneObject(name, card).AddComponent(new Text());
            var presenter = card.AddComponent<T>();
            presenter.UpgradeButton = button;
            presenter.UpgradeTitleText = Child("Title");
            presenter.UpgradeCostText = Child("Cost");
            presenter.CurrentLevelText = Child("Level");
        });
        var view = (T)Presenter.Factory(_stage.Canvas, Identifier.GetIdentifier<T>(), template, asActive: true, dataContext: null);
        _stage.Host.Step();
        return view;
    }

    /// <summary>
    /// The level picks the next price: 0 gives 40 and 1 gives 100. Level 2 is past the last price,
    /// so it shows "Max" and can't be bought even with 1000 coins. The 39 and 40 rows pin the
    /// limit: having exactly the price is enough.
    /// </summary>
    [Theory]
    [InlineData(0, 39, "0", "<sprite=\"UI\" index=0> 40", false)]
    [InlineData(0, 40, "0", "<sprite=\"UI\" index=0> 40", true)]
    [InlineData(1, 99, "1", "<sprite=\"UI\" index=0> 100", false)]
    [InlineData(2, 1000, "2", "Max", false)]
    public void The_knife_card_shows_the_global_level_and_the_next_steps_price(int level, int coins, string levelText, string cost, bool canBuy)
    {
        _stage.Player.KnifeUpgradeLevel = level;
        _stage.Player.Coins = coins;

        var card = Card<UpgradeKnifePresenter, UpgradeKnifeMediator>();

        Assert.Equal(levelText, card.CurrentLevelText!.Value);
        Assert.Equal(cost, card.UpgradeCostText!.Value);
        Assert.Equal(canBuy, card.UpgradeButton!.Interactable);
        Assert.Equal("Sharper knife", card.UpgradeTitleText!.Value);
    }

    [Fact]
    public void The_cell_and_pan_cards_follow_their_levels_and_the_coins()
    {
        // 55 coins lie between the two prices, 60 for cells and 50 for the pan, so one button is
        // off and the other on from the same purse.
        _stage.Player.CellsUnlocked = 9;
        _stage.Player.Coins = 55;
        var cells = Card<UpgradeCellsPresenter, UpgradeCellsMediator>();
        var pan = Card<UpgradeFryingPanPresenter, UpgradeFryingPanMediator>();
        Assert.Equal(("9", "<sprite=\"UI\" index=0> 60", false), (cells.CurrentLevelText!.Value, cells.UpgradeCostText!.Value, cells.UpgradeButton!.Interactable));
        Assert.Equal(("0", "<sprite=\"UI\" index=0> 50", true), (pan.CurrentLevelText!.Value, pan.UpgradeCostText!.Value, pan.UpgradeButton!.Interactable));
        Assert.Equal(("Bigger kitchen", "Better frying pan"), (cells.UpgradeTitleText!.Value, pan.UpgradeTitleText!.Value));

        _stage.Player.Coins = 60;
        _stage.Player.CellsUnlocked = 12;
        _stage.Player.FryingPanUpgradeLevel = 2;
        // The same two cards are read again after one frame, which shows that they follow the
        // player without being rebuilt.
        _stage.Host.Step();

        Assert.Equal(("12", true), (cells.CurrentLevelText.Value, cells.UpgradeButton.Interactable));
        Assert.Equal(("2", "Max", false), (pan.CurrentLevelText.Value, pan.UpgradeCostText.Value, pan.UpgradeButton.Interactable));
    }

    [Fact]
    public void A_tap_asks_for_a_level_in_no_world_and_buys_nothing()
    {
        // 500 coins cover the first price of 40, so a lack of coins can't be why nothing is
        // bought.
        _stage.Player.Coins = 500;
        var card = Card<UpgradeKnifePresenter, UpgradeKnifeMediator>();

        _stage.Tap(card);

        Assert.Equal(500, _stage.Player.Coins);
        Assert.Equal(0, _stage.Player.KnifeUpgradeLevel);
        // The refusal has to be logged as a warning, while the stage's error list stays empty.
        Assert.Contains(_stage.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("nothing is bought", StringComparison.Ordinal));
        Assert.Empty(_stage.Errors);
    }
}
