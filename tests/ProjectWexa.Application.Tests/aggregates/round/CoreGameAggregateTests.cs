/*
 * Checks the answers of CoreGameAggregate about game mode, waiting time, spawnable parts, missing
 * parts, permitted merges and the board. The constructor reduces the spawn table to five entries
 * and selects round 0 through Play, which sets the round state directly instead of starting a
 * round. xUnit creates the class anew for each test case and disposes it afterwards, so changes to
 * the harness do not leak between cases.
 */
using ProjectWexa.Application.Tests.Fixtures;

namespace ProjectWexa.Application.Tests.Aggregates.Round;

public sealed class CoreGameAggregateTests : IDisposable
{
    private readonly RulesHarness _game;

    public CoreGameAggregateTests()
    {
        var settings = new TestSettings();
        settings.CoreGame.SpawnableParts.Clear();
        // The bun is listed twice to show that repeats survive the filter, and the lettuce is
        // there to be filtered out in round 0.
        foreach (var id in new[] { "BurgerBun", "BurgerBun", "WholeLettuce", "RawSteak", "Knife" })
        {
            settings.CoreGame.SpawnableParts.Add(TestSettings.Spawn(id));
        }

        _game = new RulesHarness(settings);
        Play(0);
    }

    public void Dispose() => _game.Dispose();

    private CoreGameAggregate Queries => _game.Get<CoreGameAggregate>();

    private void Play(int roundIndex)
    {
        // Payload and settings must change together: one gives the world and index, the other the
        // content. Setting only one would leave the queries describing two different rounds.
        _game.Round.RoundInfoPayload = new RoundInfoPayload("Grillmoor", roundIndex);
        _game.Round.CurrentRoundSettings = _game.Get<WorldSettingsAggregate>().GetRoundSettings("Grillmoor", roundIndex);
    }

    /// <summary>
    /// The part is created off the board, without a cell, which is enough for the queries that only
    /// look at its archetype and merge state.
    /// </summary>
    private PartModel Part(string archetype) =>
        PartModel.Factory.Dynamic(archetype, _game.Get<PartSettingsAggregate>().GetSettings(archetype)!);

    [Theory]
    [InlineData(null, "ServeCustomers")]
    [InlineData("", "ServeCustomers")]
    [InlineData("Other", "ServeCustomers")]
    [InlineData("CollectCoins", "CollectCoins")]
    public void Game_mode_defaults_to_serving_customers(string? mode, string expected)
    {
        _game.Round.CurrentRoundSettings = new RoundSettings { GameMode = mode };

        Assert.Equal(expected, Queries.GetGameMode());
    }

    [Fact]
    public void Empty_counter_has_the_unit_wait_time()
    {
        Assert.Equal(1f, Queries.GetOrderWaitTime());
        Assert.Null(Queries.GetCurrentCustomer());
    }

    [Fact]
    public void Spawnable_parts_keep_the_table_order_and_repeats_of_the_round_base_ingredients()
    {
        // Round 0 orders a burger only: bun, steak, knife and pan are its base parts; lettuce is not.
        Assert.Equal(new[] { "BurgerBun", "BurgerBun", "RawSteak", "Knife" }, Queries.GetCurrentRoundSpawnableParts());
    }

    [Fact]
    public void With_an_empty_counter_the_next_order_is_missing_until_every_order_is_issued()
    {
        Assert.Equal(new[] { "FriedBurgerBun", "CookedBurgerPatty" }, Queries.GetPartsMissingFromCurrentCustomersOrder());

        // Round 0 has one order, so one departed customer means that order index 1 is next. That
        // index is past the end, GetOrder gives null, and nothing is missing.
        _game.Line.CustomersVisited = 1;
        Assert.Empty(Queries.GetPartsMissingFromCurrentCustomersOrder());
        Assert.Null(_game.Get<CoreGameSettingsAggregate>().GetOrder("Grillmoor", 0, 1));
    }

    [Fact]
    public void With_an_empty_counter_the_queued_customer_who_steps_up_first_is_the_one_prepared_for()
    {
        // Round 1 orders Burger, Salad: the queued burger customer comes before any new salad one.
        Play(1);
        // Play does not start a round, so the customer limit is set by hand to match the two
        // orders.
        _game.Line.MaxCustomers = 2;
        _game.Get<AddCustomerCommand>().Execute();
        var queued = _game.Line.CustomersQueue.GetValues().Single();
        Assert.Equal("Burger", queued.RequiredProducts.GetValues().Single().ProductSettings.Id);

        Assert.Equal(new[] { "FriedBurgerBun", "CookedBurgerPatty" }, Queries.GetPartsMissingFromCurrentCustomersOrder());

        // The customer passes through the counter and leaves, which moves the preparation on to
        // the second order, the salad.
        _game.Get<UpdateCustomerLineCommand>().AddCustomerToCounter(queued);
        _game.Get<RemoveCustomerCommand>().Execute(queued);
        Assert.Equal(new[] { "ChoppedLettuce", "ChoppedTomato" }, Queries.GetPartsMissingFromCurrentCustomersOrder());
    }

    [Fact]
    public void Merging_needs_a_round_recipe_and_two_ready_parts()
    {
        var knife = Part("Knife");
        var steak = Part("RawSteak");
        var lettuce = Part("WholeLettuce");

        Assert.True(Queries.CanPartsBeMerged(knife, steak));
        // Chopped lettuce is not needed for round 0's burger, so the pair is refused. Round 1 also
        // orders a salad, and the same pair is accepted below.
        Assert.False(Queries.CanPartsBeMerged(lettuce, knife));

        // The recipe still fits; only the steak's running merge makes the answer change.
        PartMethods.StartMerge(steak, 1f);
        Assert.False(Queries.CanPartsBeMerged(knife, steak));

        Play(1);
        Assert.True(Queries.CanPartsBeMerged(lettuce, knife));
    }

    [Fact]
    public void Board_parts_are_listed_in_insertion_order()
    {
        _game.Round.Parts.Add(Part("Knife"));
        _game.Round.Parts.Add(Part("RawSteak"));

        Assert.Equal(new[] { "Knife", "RawSteak" }, Queries.GetPartsOnBoard());
    }
}
