/*
 * Checks a world's card in the picker: which of its three looks is active, the day and goal it
 * shows, and what its start and upgrades buttons do. Apart from the name-key check, the tests
 * build their own stage, put progress into it, fetch the card and then tap it or step frames.
 * Opening and seeing a world are separate steps: ZodoRode stays locked after being opened and
 * turns open only once it is also seen.
 */
using Platform.Runtime.Logging;
using Platform.UI;
using ProjectWexa.Application;
using ProjectWexa.Application.Analytics;
using ProjectWexa.Engine;
using ProjectWexa.Game.Tests.View.Screens;

namespace ProjectWexa.Game.Tests.Meta.Worlds;

[Collection(GameStatics.Name)]
public sealed class WorldCardTests
{
    /// <summary>
    /// Exactly one look is expected at a time; the card has one content object for each.
    /// </summary>
    public enum Look { Open, Locked, Completed }

    /// <summary>The progress of a case: which rounds are won and which worlds are open or seen (the settings' Grillmoor has three rounds).</summary>
    public static TheoryData<string, string, Look, int, string> Progress => new()
    {
        { "new player", "Grillmoor", Look.Open, 1, "Customers to serve: 1" },
        { "two rounds won", "Grillmoor", Look.Open, 3, "Customers to serve: 3" },
        { "every round won", "Grillmoor", Look.Completed, 4, "" },
        { "new player", "ZodoRode", Look.Locked, 1, "" },
        { "opened, not seen", "ZodoRode", Look.Locked, 1, "" },
        { "opened and seen", "ZodoRode", Look.Open, 1, "Customers to serve: 1" },
    };

    /// <summary>
    /// A progress text without a branch leaves the stage as built, which is how "new player" works.
    /// A new row in Progress that needs set-up must get its own branch here.
    /// </summary>
    private static void Apply(PickerStage stage, string progress)
    {
        switch (progress)
        {
            case "two rounds won": stage.Win("Grillmoor", 2); break;
            case "every round won": stage.Win("Grillmoor", 3); break;
            case "opened, not seen": stage.Open("ZodoRode"); break;
            case "opened and seen": stage.Open("ZodoRode", seen: true); break;
        }
    }

    [Theory]
    [MemberData(nameof(Progress))]
    public void A_card_shows_its_worlds_look_next_day_name_and_own_next_round_goal(string progress, string world, Look look, int day, string goal)
    {
        using var stage = new PickerStage();
        Apply(stage, progress);

        var card = stage.Card(world);

        Assert.Equal(look == Look.Open, card.UnlockedContentGameObject!.ActiveSelf);
        Assert.Equal(look == Look.Locked, card.LockedContentGameObject!.ActiveSelf);
        Assert.Equal(look == Look.Completed, card.CompletedContentGameObject!.ActiveSelf);
        // Checked through the hierarchy, because the button is reachable only while the content
        // around it is active.
        Assert.Equal(look == Look.Open, card.StartButton!.SceneObject.ActiveInHierarchy);
        // The day is the rounds won plus one whatever the look, so a completed Grillmoor with
        // three rounds won holds 4 in its text.
        Assert.Equal(day.ToString(), card.RoundNumberText!.Value);
        Assert.Equal(world == "Grillmoor" ? "Grillmoor" : "Zodo Rode", card.LocationLabelText!.Value);
        // The goal belongs to the open look: the other looks show none.
        var titles = card.ObjectivesContainer!.Mediator.DynamicPresenters;
        if (look != Look.Open)
        {
            Assert.Empty(titles);
            return;
        }
        // An open card carries a single goal, taken from its own world's next round: after two
        // wins in Grillmoor that is round three, with three customers.
        var title = Assert.IsType<ServeCustomersObjectivePresenter>(Assert.Single(titles));
        Assert.Equal(goal, title.ObjectiveTitle!.Value);
    }

    /// <summary>
    /// The empty id is the edge case: it gives an empty key, not the bare prefix.
    /// </summary>
    [Theory]
    [InlineData("Grillmoor", "WORLD_GRILLMOOR")]
    [InlineData("ZodoRode", "WORLD_ZODORODE")]
    [InlineData("Sushiville", "WORLD_SUSHIVILLE")]
    [InlineData("PastaParadise", "WORLD_PASTAPARADISE")]
    [InlineData("", "")]
    public void A_worlds_name_key_is_its_id_in_upper_case_after_the_world_prefix(string worldId, string key) =>
        Assert.Equal(key, RestaurantPanelMediator.GetLocaleIdForWorldId(worldId));

    [Fact]
    public void An_unseen_world_cannot_be_started_until_it_is_seen_and_then_its_card_fades_open()
    {
        using var stage = new PickerStage();
        stage.Open("ZodoRode");
        var card = stage.Card("ZodoRode");

        // Even a start raised in code is refused while the world is unseen.
        card.StartButtonClicked.Invoke();
        stage.Host.Step();
        Assert.False(stage.Game.Application.IsInCoreGame);
        Assert.Contains(stage.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("ZodoRode", StringComparison.Ordinal));

        stage.Game.Get<MarkWorldSeenCommand>().Execute("ZodoRode");
        // Both groups are fetched before any frame runs, so the same two objects can be followed
        // through the whole fade.
        var locked = card.LockedContentGameObject!.GetComponent<CanvasGroup>()!;
        var open = card.UnlockedContentGameObject!.GetComponent<CanvasGroup>()!;
        stage.Host.StepFrames(30);
        // The looks fade one after the other, not across each other. After 30 frames the locked
        // look is partly gone and the open one is still inactive; after 63 the locked look is off
        // and the open one has just begun; after 123 the open look is fully opaque.
        Assert.InRange(locked.Alpha, 0.1f, 0.9f);
        Assert.False(open.SceneObject.ActiveSelf);
        stage.Host.StepFrames(33);
        Assert.False(locked.SceneObject.ActiveSelf);
        Assert.True(open.SceneObject.ActiveSelf);
        Assert.InRange(open.Alpha, 0f, 0.2f);
        stage.Host.StepFrames(60);
        Assert.Equal(1f, open.Alpha);
        // The goal appears without fetching the card again, so the card fills itself when its
        // world is seen.
        Assert.Equal("Customers to serve: 1", Assert.IsType<ServeCustomersObjectivePresenter>(Assert.Single(card.ObjectivesContainer!.Mediator.DynamicPresenters)).ObjectiveTitle!.Value);

        stage.Tap(card.StartButton!);
        Assert.True(stage.Game.Application.IsInCoreGame);
        // The first round of a newly opened world has index 0.
        Assert.Equal(("ZodoRode", 0), (stage.Game.Round.RoundInfoPayload!.WorldId, stage.Game.Round.RoundInfoPayload.RoundIndex));
    }

    [Fact]
    public void Tapping_start_twice_starts_one_round_until_the_card_is_enabled_again()
    {
        using var stage = new PickerStage();
        var card = stage.Card("Grillmoor");

        stage.Tap(card.StartButton!);
        // The second tap must be swallowed, or one visit to the card would count as two started
        // rounds.
        stage.Tap(card.StartButton!);
        Assert.Single(stage.Game.Progression.Events, e => e.ProgressionType == ProgressionType.Start);

        // Switching the card off and on arms its start button again, as the second start event
        // below proves.
        card.SceneObject.SetActive(false);
        card.SceneObject.SetActive(true);
        stage.Tap(card.StartButton!);
        Assert.Equal(2, stage.Game.Progression.Events.Count(e => e.ProgressionType == ProgressionType.Start));
    }

    [Fact]
    public void The_upgrades_button_comes_with_the_first_tutorial_and_selects_its_world()
    {
        // The using statement disposes the newcomer's stage before the next one is built. That
        // stage hides the button, while the default stage below shows it.
        using (var newcomer = new PickerStage(tutorials: new FakeTutorialService()))
            Assert.False(newcomer.Card("Grillmoor").UpgradesButton!.SceneObject.ActiveSelf);

        using var stage = new PickerStage();
        stage.Open("ZodoRode", seen: true);
        var card = stage.Card("ZodoRode");
        Assert.True(card.UpgradesButton!.SceneObject.ActiveInHierarchy);
        // Clearing the screen isolates the selection: the tap must still store the world, both as
        // the selected one and as the player's default, although nothing can be shown.
        card.UpgradeScreenPresenter = null;

        stage.Tap(card.UpgradesButton);

        Assert.Equal("ZodoRode", stage.Game.Get<SelectionAggregate>().GetSelectedWorld());
        Assert.Equal("ZodoRode", stage.Player.WorldToDefault);
        // No upgrade screen is set on the card: the tap says so and shows nothing.
        Assert.Contains(stage.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("upgrade screen", StringComparison.Ordinal));
        Assert.DoesNotContain(stage.Log.Entries, e => e.Level >= LogLevel.Error);
    }
}
