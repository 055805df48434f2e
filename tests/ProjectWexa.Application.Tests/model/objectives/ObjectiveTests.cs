/*
 * Covers round objectives from their creation to their outcome, along with the rewards and texts
 * that go with them. ObjectivesFactory picks the objective from the round's GameMode, and an
 * objective judges itself only when Update is called. The customer objective works on counts it
 * receives from the customer line, while the coin objective depends on the order rewards that
 * ApplyCoreGameReward adds to the game result. Tests that need these services build their own
 * RulesHarness and dispose it.
 */
using Kelvrane.Id;
using ProjectWexa.Application.Tests.Fixtures;
using Xunit;

namespace ProjectWexa.Application.Tests.Model.Objectives;

public sealed class ObjectiveTests
{
    private static CustomerLineModel NewLine() => new(Identifier.GetIdentifier<CustomerLineModel>(), new CustomerLineSettings());

    [Fact]
    public void The_serve_customers_objective_fails_once_the_departures_are_delivered()
    {
        var line = NewLine();
        // Three of three customers must be served. With two visits and one served, at most two can
        // still be reached, so the objective is lost.
        var objective = new CoreMinimumCustomersObjective(nameof(CoreMinimumCustomersObjective), line, 3, 3);
        line.CustomersServed = 1;
        line.CustomersVisited = 2;

        // The line has not notified yet, so the objective still judges by the old counts and does
        // not fail.
        objective.Update();
        Assert.False(objective.HasFailed);

        line.Notify();
        objective.Update();
        Assert.True(objective.HasFailed);
        Assert.False(objective.IsCompleted);
    }

    [Fact]
    public void The_serve_customers_objective_starts_from_the_lines_counts_and_stops_following_it_when_disposed()
    {
        var line = NewLine();
        line.CustomersServed = 2;
        line.CustomersVisited = 2;
        // The constructor reads the line's current counts, so an objective made midway is right
        // without a Notify.
        var objective = new CoreMinimumCustomersObjective(nameof(CoreMinimumCustomersObjective), line, 2, 3);
        objective.Update();
        Assert.True(objective.IsCompleted);

        objective.Dispose();
        line.CustomersServed = 0;
        line.Notify();
        objective.Update();
        Assert.True(objective.IsCompleted);
        // The count shows that the listener is gone: it stays at 2 although the line delivered 0.
        // The completed flag alone would not prove it.
        Assert.Equal(2, objective.CountServedCustomers);
    }

    /// <summary>
    /// A null or empty mode falls back to serving customers. Matching is case-sensitive, so
    /// "servecustomers" is as unknown as "Tutorial", and an unknown mode gives no objective.
    /// </summary>
    [Theory]
    [InlineData("ServeCustomers", typeof(CoreMinimumCustomersObjective))]
    [InlineData(null, typeof(CoreMinimumCustomersObjective))]
    [InlineData("", typeof(CoreMinimumCustomersObjective))]
    [InlineData("CollectCoins", typeof(CoreCollectCoinsObjective))]
    [InlineData("servecustomers", null)]
    [InlineData("Tutorial", null)]
    public void The_game_mode_chooses_the_objective(string? mode, Type? expected)
    {
        using var game = new RulesHarness();
        var objectives = game.Get<ObjectivesFactory>().CreateObjectives(new RoundSettings { GameMode = mode, Orders = new List<string> { "Salad" } });

        // SingleOrDefault gives null for an empty result and throws if there is more than one
        // objective.
        Assert.Equal(expected, objectives.SingleOrDefault()?.GetType());
    }

    [Fact]
    public void Null_settings_give_no_objectives_and_the_titles_follow_the_mode()
    {
        using var game = new RulesHarness();
        var factory = game.Get<ObjectivesFactory>();

        Assert.Empty(factory.CreateObjectives(null));
        Assert.Equal(new[] { "CORE_OBJECTIVE_MIN_CUSTOMERS" }, factory.GetObjectiveTitleIdsForRound(new RoundSettings()));
        Assert.Equal(new[] { "CORE_OBJECTIVE_COLLECT_COINS" }, factory.GetObjectiveTitleIdsForRound(new RoundSettings { GameMode = "CollectCoins" }));
    }

    [Fact]
    public void A_round_without_orders_is_completed_at_the_first_update_and_a_zero_coin_goal_too()
    {
        using var game = new RulesHarness();
        var factory = game.Get<ObjectivesFactory>();
        // An empty order list asks for no customers, so the goal is met from the start, but only
        // Update sets the flag. A coin goal of 0 behaves alike.
        var serve = factory.CreateObjectives(new RoundSettings { Orders = new List<string>() }).Single();
        var coins = factory.CreateObjectives(new RoundSettings { GameMode = "CollectCoins", CoinsToAchieve = 0 }).Single();

        serve.Update();
        coins.Update();

        Assert.True(serve.IsCompleted);
        Assert.False(serve.HasFailed);
        Assert.True(coins.IsCompleted);
        Assert.False(coins.HasFailed);
        Assert.StartsWith("CoreCollectCoinsObjective.", coins.Identifier.Value);
    }

    [Fact]
    public void The_collect_coins_objective_stays_completed_and_never_fails()
    {
        using var game = new RulesHarness();
        var objective = game.Get<ObjectivesFactory>().CreateObjectives(new RoundSettings { GameMode = "CollectCoins", CoinsToAchieve = 5 }).Single();
        objective.Update();
        Assert.False(objective.IsCompleted);

        // The reward is 5 x 1 = 5, exactly the goal, so reaching the target is enough.
        game.Get<ApplyCoreGameReward>().Execute(new OrderRewardModel("a") { ProductReward = 5, CustomerMoodRewardMultiplier = 1 });
        objective.Update();
        // Empties the rewards, which drops the total below the goal again; the objective must keep
        // its completed state.
        ResetCoreGameCommand.ResetCollectionValues(game.Result.OrderRewards);
        objective.Update();

        Assert.True(objective.IsCompleted);
        Assert.False(objective.HasFailed);
    }

    /// <summary>
    /// Three rewards of 1.5 make 4.5 and pay 4, where truncating each would pay 3. In the second
    /// case 4.5 + 3 + 2.25 = 9.75 pays 9, and the advert doubles that to 18, not 19.5 cut to 19.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1.5f, 1.5f, 1.5f }, new[] { 1f, 1f, 1f }, 4, 8)]
    [InlineData(new[] { 3f, 3f, 3f }, new[] { 1.5f, 1f, 0.75f }, 9, 18)]
    [InlineData(new float[0], new float[0], 0, 0)]
    public void Coins_are_truncated_as_a_total_and_the_advert_factor_applies_to_the_truncated_total(
        float[] rewards, float[] multipliers, int coins, int withAdvert)
    {
        using var game = new RulesHarness();
        game.Result.RewardBonusFactor = 2f;
        for (var i = 0; i < rewards.Length; i++)
        {
            // The ids must differ, because a second reward with the same id is rejected.
            game.Get<ApplyCoreGameReward>().Execute(new OrderRewardModel("Customer." + i) { ProductReward = rewards[i], CustomerMoodRewardMultiplier = multipliers[i] });
        }

        var aggregate = game.Get<CoreGameResultAggregate>();
        Assert.Equal(coins, aggregate.GetTotalCoinRewards());
        Assert.Equal(withAdvert, aggregate.GetTotalCoinRewardWithAdMultiplier());
    }

    [Fact]
    public void A_second_reward_for_the_same_customer_is_rejected()
    {
        using var game = new RulesHarness();
        var apply = game.Get<ApplyCoreGameReward>();
        apply.Execute(new OrderRewardModel("CustomerModel.x"));

        // ThrowsAny also accepts exceptions derived from ArgumentException. The first reward stays
        // stored.
        Assert.ThrowsAny<ArgumentException>(() => apply.Execute(new OrderRewardModel("CustomerModel.x")));
        Assert.Equal(1, game.Result.OrderRewards.Count());
    }

    [Fact]
    public void Currencies_are_added_into_the_entry_of_their_type()
    {
        var empty = new List<CurrencyModel>();
        var reward = new CurrencyModel("Coins") { Amount = 5 };
        CoreGameResultModel.PopulateCurrencyRewards(empty, new[] { reward });
        Assert.Equal(5, empty.Single().Amount);
        // The list gets its own entry instead of the reward object; otherwise adding to the entry
        // later would change the reward as well.
        Assert.NotSame(reward, empty.Single());

        var held = new List<CurrencyModel> { new("Coins") { Amount = 10 } };
        // An entry of this type exists, so the amounts are summed, 10 + 5 = 15, and no second
        // entry appears.
        CoreGameResultModel.PopulateCurrencyRewards(held, new[] { reward });
        Assert.Equal(15, held.Single().Amount);
    }

    [Fact]
    public void Installing_objectives_replaces_the_previous_ones()
    {
        using var game = new RulesHarness();
        game.StartRound();
        // Starting the round has already installed one objective. Single also verifies below that
        // the old one is gone, not merely joined by the new one.
        var first = game.Round.Objectives.GetValues().Single();

        game.Get<CreateCoreGameObjectivesCommand>().Execute(game.Round.CurrentRoundSettings);

        var second = game.Round.Objectives.GetValues().Single();
        Assert.NotSame(first, second);
        // Each installation makes a new identifier, so old and new objectives cannot be confused
        // by id.
        Assert.NotEqual(first.Identifier, second.Identifier);
    }

    [Fact]
    public void The_objective_texts_format_their_values()
    {
        Assert.Equal("Serve 3", new CORE_OBJECTIVE_SERVE_CUSTOMERS(3).Localize("Serve {0}"));
        Assert.Equal("2 of 5", new CORE_OBJECTIVE_MIN_CUSTOMERS(2, 5).Localize("{0} of {1}"));
        Assert.Equal("Get 40", new CORE_OBJECTIVE_COLLECT_COINS(40).Localize("Get {0}"));
        // Constructor order is placeholder order: 7, 40 and the coin text fill {0}, {1} and {2}.
        // Swapping parameters would garble the templates.
        Assert.Equal("7/40 <coin>", new CORE_OBJECTIVE_ROUND_COLLECTED_COINS(7, 40, "<coin>").Localize("{0}/{1} {2}"));
        Assert.Equal("CORE_OBJECTIVE_ROUND_COLLECTED_COINS", new CORE_OBJECTIVE_ROUND_COLLECTED_COINS(7, 40, "").Identifier);
    }
}
