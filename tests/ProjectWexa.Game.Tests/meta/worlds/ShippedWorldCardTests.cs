/*
 * Takes the shipped game from its splash to the world picker and checks the day on Grillmoor's
 * card, with every round won or all but the last. Progress is written before Play is tapped, so
 * the picker opens on it.
 */
using ProjectWexa.Application;
using ProjectWexa.Engine;

namespace ProjectWexa.Game.Tests.Meta.Worlds;

/// <summary>The world cards of the shipped picker.</summary>
[Collection(GameStatics.Name)]
public sealed class ShippedWorldCardTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_completed_worlds_card_shows_no_day_past_its_last_and_an_open_one_its_next_day(bool completed)
    {
        using var screen = new ScreenSession();
        screen.Start();
        const string world = "Grillmoor";
        // Read from the shipped settings, so the test holds if the number of rounds changes.
        var rounds = screen.Container.Resolve<WorldSettingsAggregate>().GetRoundCount(world);
        // Every day won, or all but the last.
        var won = completed ? rounds : rounds - 1;
        var player = screen.Application.PlayerModel;
        player.ProgressionData ??= new PlayerProgressionData();
        for (var round = 0; round < won; round++) player.ProgressionData.AddProgression(world, round);
        screen.Tap(screen.Splash!.PlayButton!);
        screen.RunUntil(() => screen.Picker is not null, 600);
        screen.Seconds(1f);

        var card = screen.Picker!.SceneObject.GetComponentsInChildren<RestaurantPanelPresenter>().Single(c => c.Id.Value == world);
        Assert.Equal(completed, card.CompletedContentGameObject!.ActiveInHierarchy);
        Assert.Equal(!completed, card.RoundNumberText!.SceneObject.ActiveInHierarchy);
        // Rounds count from zero and days from one: with rounds 0 to won - 1 behind the player,
        // the next day is won + 1.
        if (!completed) Assert.Equal((won + 1).ToString(), card.RoundNumberText.Value);
        // A number past the last day is accepted only while hidden. The text is parsed first, so
        // it must be numeric even then.
        Assert.True(int.Parse(card.RoundNumberText.Value) <= rounds || !card.RoundNumberText.SceneObject.ActiveInHierarchy,
            $"the card shows day {card.RoundNumberText.Value} of a world of {rounds} days");
    }
}
