/*
 * Takes the shipped game from the splash to a started round while one or two chests already wait.
 * The single theory follows one session through the chest screen opening over the picker, a tap on
 * the covered Play that must do nothing, the opening of the chest, and a round started from the
 * selected card. The order matters, because the same kind of tap is tried first with the chest
 * screen up and again once it has ended.
 */
using ProjectWexa.Application;
using ProjectWexa.Engine;

namespace ProjectWexa.Game.Tests.View.Screens;

/// <summary>The world picker of the shipped game with chests waiting: the shipped chest opening screen over it.</summary>
[Collection(GameStatics.Name)]
public sealed class ShippedPickerTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void One_chest_screen_opens_over_the_picker_and_its_rounds_start_only_once_it_has_ended(int chests)
    {
        using var screen = new ScreenSession();
        screen.Start();
        var players = screen.Container.Resolve<PlayerStateAggregate>();
        // The chests are added before Play is tapped on the splash, so they already wait when the
        // picker first shows.
        for (var i = 0; i < chests; i++)
            screen.Application.PlayerModel.AvailableRewards.Add(ChestRewardModelFactory.Create($"ChestRewardModel.{i}", ["coins:5", "PRD_VegeBurger"]));
        screen.Tap(screen.Splash!.PlayButton!);
        screen.RunUntil(() => screen.Chest is not null, 600);
        var chest = screen.Chest!;
        var picker = screen.Picker!;
        Assert.True(picker.SceneObject.ActiveInHierarchy, "the chest screen opens over the picker");
        Assert.Equal(chests, players.GetAvailableChests().Count);

        // A tap where the world card's Play lies, while the chest screen is up, starts nothing.
        screen.Seconds(1.2f);
        var card = picker.SceneObject.GetComponentsInChildren<RestaurantPanelPresenter>(includeInactive: true)
            .Single(c => c.Id.Value == "Grillmoor");
        Assert.True(card.StartButton!.SceneObject.ActiveInHierarchy && card.StartButton.Interactable, "the card's Play lies under the chest screen");
        screen.Tap(card.StartButton);
        screen.Frames(10);
        Assert.False(screen.Application.IsInCoreGame);

        var coins = screen.Application.PlayerModel.Coins;
        screen.RunUntil(() =>
        {
            // The count guards the tap: with two chests it falls from 2 to 1 once one is taken,
            // and from then on the loop only waits for the screen to end.
            if (chest.OpenChestButton is { Interactable: true, SceneObject.ActiveInHierarchy: true } button && players.GetAvailableChests().Count == chests)
                screen.Tap(button);
            return screen.Chest is null;
        }, 60 * 30);
        // Five coins is one chest's worth, so with two waiting this also shows that the second was
        // not paid out.
        Assert.Equal(coins + 5, screen.Application.PlayerModel.Coins);
        Assert.Equal(chests - 1, players.GetAvailableChests().Count);
        // One chest per showing of the picker: a second waits for the next.
        screen.Seconds(2f);
        Assert.Null(screen.Chest);

        screen.RunUntil(() => screen.SelectedCard is not null, 600);
        screen.Tap(screen.SelectedCard!.StartButton!);
        screen.RunUntil(() => screen.Window is not null, 600);
        Assert.Empty(screen.Problems);
    }
}
