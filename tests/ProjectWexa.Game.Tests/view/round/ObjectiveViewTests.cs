/*
 * Checks the texts that objective views show in the round window and on world cards, and how a
 * container keeps its views in step with a collection of objectives. Each test builds a stage from
 * fresh settings, makes the objectives by starting a round or through the factory, and hands them
 * to a container whose templates turn them into views. The views are then read while orders are
 * served, customers leave or the collection changes. Some texts change at once on a signal and
 * others only with a frame, so the place of each frame call matters.
 */
using System.Collections.ObjectModel;
using Kelvrane.Engine;
using Platform.Scene;
using ProjectWexa.Application;
using ProjectWexa.Engine;

namespace ProjectWexa.Game.Tests.View.Round;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which keeps these tests
/// apart from the others that name it.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class ObjectiveViewTests
{
    /// <summary>
    /// The tag that ends each coin score. Given a sprite catalog, the text's layout resolves it to
    /// the Coin icon.
    /// </summary>
    private const string Coin = "<sprite=\"UI\" index=0>";

    /// <summary>Grillmoor's round 3 serves five salads; ZodoRode's round 0 collects 40 coins with salads, Grillmoor's round 4 8 coins.</summary>
    private static TestSettings Settings()
    {
        // New settings for each call let a test change its rounds without touching those of
        // another.
        var settings = new TestSettings();
        // The tests start these rounds by index, 3 for the salads and 4 for the coins, so the
        // order of the two additions must stay.
        settings.Worlds.Worlds[0].Levels.Add(TestSettings.Round(10, "Salad", "Salad", "Salad", "Salad", "Salad"));
        settings.Worlds.Worlds[0].Levels.Add(new RoundSettings { GameMode = GameMode.COLLECT_COINS, CoinsToAchieve = 8, Orders = ["Salad", "Salad", "Salad"] });
        settings.Worlds.Worlds[1].Levels[0] = new RoundSettings { GameMode = GameMode.COLLECT_COINS, CoinsToAchieve = 40, Orders = ["Salad"] };
        return settings;
    }

    /// <summary>
    /// The list is new but holds the same objective models, so a test can add and remove entries
    /// without changing the round's own list, and the views still follow the live round.
    /// </summary>
    private static ObservableCollection<CoreObjectiveModel> Copy(CoreGameModel round) => new(round.Objectives.GetValues());

    [Fact]
    public void The_round_window_counts_the_customers_not_yet_served_and_an_unserved_departure_does_not_lower_it()
    {
        using var stage = new RoundViewStage(Settings());
        stage.StartRound("Grillmoor", 3);
        var container = stage.Objectives(o => ObjectiveTemplates.AddRoundObjectives(o, GameArt.Flat, null), Copy(stage.Game.Round));

        var view = Assert.IsType<CoreServeCustomersObjectivePresenter>(Assert.Single(container.Mediator.DynamicPresenters));
        Assert.Equal("CoreMinimumCustomersObjective", view.Identifier.Value);
        Assert.Same(stage.Game.Round.Objectives.GetValues()[0], view.Mediator.DataContext);
        Assert.Equal("5", view.ScoreText!.Value);

        Assert.True(stage.ServeWholeOrder(stage.WaitForOrderingCustomer()));
        // The served count arrives with the frame's delivery of changes.
        Assert.Equal("5", view.ScoreText.Value);
        stage.Game.Frame();
        Assert.Equal("4", view.ScoreText.Value);

        // This customer is left to leave unserved, and one more second gives a late change time to
        // show. Five orders less one served stays at 4.
        var unserved = stage.WaitForOrderingCustomer();
        stage.Game.RunUntil(() => !stage.Game.Line.Customers.TryGet(unserved.Identifier, out _));
        stage.Game.RunSeconds(1f);
        Assert.Equal(1, stage.Game.Line.CustomersServed);
        Assert.Equal("4", view.ScoreText.Value);
    }

    [Fact]
    public void The_round_window_shows_the_coins_collected_of_the_goal_changing_when_an_order_is_fulfilled_with_its_coins()
    {
        using var stage = new RoundViewStage(Settings());
        var sprites = SpriteCatalog.Load(stage.Host);
        stage.StartRound("Grillmoor", 4);
        var container = stage.Objectives(o => ObjectiveTemplates.AddRoundObjectives(o, GameArt.Flat, sprites), Copy(stage.Game.Round));

        var view = Assert.IsType<CoreCollectCoinsObjectivePresenter>(Assert.Single(container.Mediator.DynamicPresenters));
        Assert.Equal("CoreCollectCoinsObjective", view.Identifier.Value);
        Assert.Equal("0 / 8 " + Coin, view.ScoreText!.Value);
        Assert.Same(sprites.Icon("Coin"), Assert.Single(view.ScoreText.Layout.Sprites).Sprite);

        var customer = stage.WaitForOrderingCustomer();
        // Time alone must not move the score, so a second passes before the order is served.
        stage.Game.RunSeconds(1f);
        Assert.Equal("0 / 8 " + Coin, view.ScoreText.Value);

        // The text follows the order's signal, without waiting for a frame, and already counts its coins.
        Assert.True(stage.ServeWholeOrder(customer));
        // The reward is read from the game instead of being fixed here. Checking that it is above
        // zero keeps a text stuck at 0 from passing.
        var coins = stage.Game.Get<CoreGameResultAggregate>().GetTotalCoinRewards();
        Assert.True(coins > 0);
        Assert.Equal($"{coins} / 8 {Coin}", view.ScoreText.Value);
    }

    [Fact]
    public void A_world_card_states_each_goal_and_the_coin_goal_is_that_of_its_own_objective()
    {
        using var stage = new RoundViewStage(Settings());
        var factory = stage.Game.Get<ObjectivesFactory>();
        var worlds = stage.Game.Get<WorldSettingsAggregate>();
        // Grillmoor is selected; its next round is set here to collect 12 coins, which ZodoRode's card must not show.
        worlds.GetRoundSettings("Grillmoor", 0)!.GameMode = GameMode.COLLECT_COINS;
        worlds.GetRoundSettings("Grillmoor", 0)!.CoinsToAchieve = 12;

        var zodoRode = new ObservableCollection<CoreObjectiveModel>(factory.CreateObjectives(worlds.GetRoundSettings("ZodoRode", 0)));
        var coinCard = stage.Objectives(o => ObjectiveTemplates.AddWorldCardObjectives(o, GameArt.Flat), zodoRode);
        var coinTitle = Assert.IsType<CollectCoinsObjectivePresenter>(Assert.Single(coinCard.Mediator.DynamicPresenters));
        // A title with 12 would mean that the card had read the selected world's round; 40 can
        // only come from the objective handed to it.
        Assert.Equal("Collect 40 coins", coinTitle.ObjectiveTitle!.Value);

        var serve = new ObservableCollection<CoreObjectiveModel>(factory.CreateObjectives(worlds.GetRoundSettings("Grillmoor", 3)));
        var serveCard = stage.Objectives(o => ObjectiveTemplates.AddWorldCardObjectives(o, GameArt.Flat), serve);
        var serveTitle = Assert.IsType<ServeCustomersObjectivePresenter>(Assert.Single(serveCard.Mediator.DynamicPresenters));
        Assert.Equal("Customers to serve: 5", serveTitle.ObjectiveTitle!.Value);
    }

    [Fact]
    public void Views_follow_the_objectives_added_and_removed_and_an_id_without_a_template_gets_no_view()
    {
        using var stage = new RoundViewStage(Settings());
        stage.StartRound("Grillmoor", 3);
        var objectives = Copy(stage.Game.Round);
        // Only the minimum customers objective has a template here, so any other id finds no entry
        // in the mapping.
        var serveOnly = stage.Objectives(o => o.AddComponent(new ObjectivesContainer
        {
            StaticIdentifier = TypeReference.Of<ObjectivesContainer>(),
            AdditionalData = new ContainerMultiInstantiator
            {
                PrefabPrototypes = new PrefabMapping(new PrefabFactory(TypeReference.Of<CoreMinimumCustomersObjective>(), ObjectiveTemplates.CoreServeCustomers(GameArt.Flat, null))),
            },
        }), objectives);
        var first = Assert.Single(serveOnly.Mediator.DynamicPresenters);

        var coins = new CoreCollectCoinsObjective(nameof(CoreCollectCoinsObjective), stage.Game.Get<CoreGameResultAggregate>(), 5);
        // ObservableCollection raises its change event inside Add, so the container's failed
        // lookup surfaces from this call. By then the objective is already in the list, at index
        // 1, though it has no view.
        Assert.Throws<KeyNotFoundException>(() => objectives.Add(coins));
        Assert.Same(first, Assert.Single(serveOnly.Mediator.DynamicPresenters));

        // Index 0 is still the serve objective, because the coin objective was appended after it.
        objectives.RemoveAt(0);
        Assert.Empty(serveOnly.Mediator.DynamicPresenters);
        // Destroyed with no end of presentation: gone after the frame's destroy step.
        stage.Host.Step();
        Assert.False(SceneObject.IsAlive(first.SceneObject));
    }

    [Fact]
    public void A_key_missing_from_the_pack_shows_the_missing_text_and_a_view_without_its_text_ignores_texts()
    {
        // The empty pack leaves the score's text key without an entry, so the view has to fall
        // back to the missing text.
        using var stage = new RoundViewStage(Settings(), pack: []);
        stage.StartRound("Grillmoor", 4);
        var view = Assert.IsType<CoreCollectCoinsObjectivePresenter>(
            Assert.Single(stage.Objectives(o => ObjectiveTemplates.AddRoundObjectives(o, GameArt.Flat, null), Copy(stage.Game.Round)).Mediator.DynamicPresenters));

        var score = view.ScoreText!;
        Assert.Equal("!!MISSING LOCALIZATION!!", score.Value);
        // A text passed in directly is shown as it stands, without a lookup in the pack.
        view.OnTextChanged("12 / 5");
        Assert.Equal("12 / 5", score.Value);

        // Without its text the view takes a text without error, and the text it had keeps what it showed.
        view.ScoreText = null;
        view.OnTextChanged("ignored");
        Assert.Equal("12 / 5", score.Value);
        // A presenter built by hand has had no text assigned, so it takes the same path as the
        // view whose text was set to null.
        new ServeCustomersObjectivePresenter().OnTextChanged("ignored");
    }
}
