/*
 * Checks what happens when a part on the board is handed to AddToOrderCommand, from the choice of
 * customer to the reward. NewGame prepares a started round with its frame commands stopped; a test
 * then seats customers with a chosen time left, places parts and calls Execute. The effects are
 * read from the round, the customer line and the result, which the commands share. A product
 * without a process completes its order inside the call, while one with a process needs frames to
 * run afterwards, so those tests drive the clock themselves.
 */
using Platform.Runtime.Logging;
using ProjectWexa.Application.Tests.Fixtures;
using Xunit;

namespace ProjectWexa.Application.Tests.Commands.Products;

/// <remarks>Each test makes its own harness inside the test method (see <see cref="RulesHarness"/>).</remarks>
public sealed class ServingTests
{
    /// <summary>
    /// The products and orders are put in the settings before the harness is built from them.
    /// StopFrameCommands has to follow StartRound, which subscribes the round's frame commands;
    /// with them stopped, a seated customer's time stands still until a test subscribes a command
    /// again.
    /// </summary>
    private static RulesHarness NewGame()
    {
        var settings = new TestSettings();
        settings.Products.Products.Add(new ProductSettings { Id = "TomatoPlate", BaseReward = Coins(4), RequiredParts = { "ChoppedTomato", "ChoppedTomato" } });
        settings.Products.Products.Add(new ProductSettings { Id = "VegeBurger", BaseReward = Coins(10), RequiredParts = { "FriedBurgerBun", "ChoppedLettuce" }, Processes = new List<string> { HandleProductReadyCommand.PROCESS_DEEPFRY } });
        settings.Worlds.Worlds[0].Levels[0].Orders = new List<string> { "Salad", "Salad", "Salad" };
        var game = new RulesHarness(settings);
        game.StartRound();
        game.StopFrameCommands();
        return game;
    }

    [Fact]
    public void The_part_goes_to_the_customer_with_the_least_time_left()
    {
        using var game = NewGame();
        var serve = game.Get<AddToOrderCommand>();
        var relaxed = game.SeatCustomer(10f);
        var hurried = game.SeatCustomer(4f);
        var lettuce = game.PlacePart("ChoppedLettuce");

        Assert.True(serve.Execute(lettuce));

        // A seated customer orders a Salad by default, which needs ChoppedLettuce and
        // ChoppedTomato. The hurried customer has 4 seconds against 10 and was seated second, so
        // seating order cannot explain the choice.
        Assert.Equal(new[] { "ChoppedTomato" }, hurried.Remaining());
        Assert.Equal(new[] { "ChoppedLettuce", "ChoppedTomato" }, relaxed.Remaining());
        Assert.Same(lettuce, hurried.FulfilledParts.GetValues().Single());
        // Serving moves the same part instance from the round to the customer. Both sides of the
        // placement must be cleared, the flag on the part and the identifier in the cell, or the
        // cell would still count as taken.
        Assert.False(game.Round.Parts.Holds(lettuce.Identifier));
        Assert.False(lettuce.IsPlacedInCell);
        Assert.DoesNotContain(game.Round.Cells.GetValues(), c => c.PlacedPart == lettuce.Identifier);
    }

    [Fact]
    public void On_equal_time_the_customer_who_stepped_up_first_gets_the_part()
    {
        using var game = NewGame();
        var serve = game.Get<AddToOrderCommand>();
        var first = game.SeatCustomer(6f);
        var second = game.SeatCustomer(6f);

        serve.Execute(game.PlacePart("ChoppedTomato"));

        // Asked again after the serve, the lookup still returns the first customer: both have 6
        // seconds left, and receiving a part does not change the ranking.
        Assert.Same(first, CustomerMethods.GetCustomerWithLowestTime(game.Round));
        Assert.Equal(new[] { "ChoppedLettuce" }, first.Remaining());
        Assert.Equal(2, second.Remaining().Count);
    }

    [Fact]
    public void A_chosen_customer_still_walking_gets_nothing_and_the_part_stays()
    {
        using var game = NewGame();
        var serve = game.Get<AddToOrderCommand>();
        // The walking customer wins on time, 3 seconds against 9, although not ordering yet. The
        // choice is made before the ordering check and does not fall through to the next customer,
        // so the tomato the other one needs is refused.
        var walking = game.SeatCustomer(3f, ordering: false);
        var ordering = game.SeatCustomer(9f);
        var tomato = game.PlacePart("ChoppedTomato");

        Assert.False(serve.Execute(tomato));

        Assert.Equal(2, walking.Remaining().Count);
        Assert.Equal(2, ordering.Remaining().Count);
        Assert.True(game.Round.Parts.Holds(tomato.Identifier));
        Assert.True(tomato.IsPlacedInCell);
    }

    [Fact]
    public void A_part_nobody_at_the_counter_needs_is_refused_and_nothing_changes()
    {
        using var game = NewGame();
        var serve = game.Get<AddToOrderCommand>();
        var customer = game.SeatCustomer(9f);
        var steak = game.PlacePart("RawSteak");
        // A second harness with the default settings and no seated customer covers the empty
        // counter, where Execute must return false instead of failing on a missing customer.
        var emptyCounter = new RulesHarness();
        emptyCounter.StartRound();

        Assert.False(serve.Execute(steak));
        Assert.False(emptyCounter.Get<AddToOrderCommand>().Execute(emptyCounter.PlacePart("ChoppedLettuce")));

        Assert.Equal(2, customer.Remaining().Count);
        Assert.Equal(0, customer.FulfilledParts.Count());
        Assert.True(game.Round.Parts.Holds(steak.Identifier));
        emptyCounter.Dispose();
    }

    [Fact]
    public void A_product_needing_the_same_part_twice_is_ready_only_with_the_second()
    {
        using var game = NewGame();
        var serve = game.Get<AddToOrderCommand>();
        // TomatoPlate lists ChoppedTomato twice, and one served part settles one entry. After the
        // first tomato one entry is still open, so the customer stays in Customers; the second
        // closes the order and moves the customer to ExpiredCustomers.
        var customer = game.SeatCustomer(9f, products: "TomatoPlate");
        var fulfilled = 0;
        game.Round.OnProductFulfilled.AddListener((_, _) => fulfilled++);

        serve.Execute(game.PlacePart("ChoppedTomato"));
        Assert.Equal(0, fulfilled);
        Assert.True(game.Line.Customers.Holds(customer.Identifier));

        serve.Execute(game.PlacePart("ChoppedTomato"));
        Assert.Equal(1, fulfilled);
        Assert.True(game.Line.ExpiredCustomers.Holds(customer.Identifier));
    }

    [Fact]
    public void A_product_without_process_completes_the_order_inside_the_serve_call()
    {
        using var game = NewGame();
        var serve = game.Get<AddToOrderCommand>();
        var customer = game.SeatCustomer(9f);
        var journal = new List<string>();
        // The listeners write to one journal, so the final comparison checks their relative order.
        // The order entry also records the figures at that moment: the served count and the reward
        // must already be in place when the line's signal fires.
        game.Round.OnProductFulfilled.AddListener((c, p) => journal.Add("product " + p.ProductSettings.Id));
        game.Line.OnCustomerOrderFulfilledSignal.AddListener(() =>
            journal.Add($"order served={game.Line.CustomersServed} rewards={game.Result.OrderRewards.Count()}"));
        game.Round.OnOrderFulfilled.AddListener(c => journal.Add("round order"));
        game.Line.OnCustomerLeft.AddListener(c => journal.Add("left " + CustomerMethods.OrderIsFulfilled(c)));

        serve.Execute(game.PlacePart("ChoppedLettuce"));
        serve.Execute(game.PlacePart("ChoppedTomato"));

        // No frame is run in this test, so these four steps happened synchronously within the
        // second Execute. The customer leaves last, with the order already counting as fulfilled.
        Assert.Equal(new[] { "product Salad", "order served=1 rewards=1", "round order", "left True" }, journal);
        Assert.Equal(1, game.Line.CustomersVisited);
        Assert.False(customer.IsOrdering);
    }

    [Fact]
    public void The_reward_carries_the_base_reward_and_the_multiplier_of_the_mood_at_completion()
    {
        using var game = NewGame();
        var serve = game.Get<AddToOrderCommand>();
        var customer = game.SeatCustomer(9f);
        customer.Mood = "Joyful";

        serve.Execute(game.PlacePart("ChoppedLettuce"));
        serve.Execute(game.PlacePart("ChoppedTomato"));

        // The base reward of 3 and the Joyful multiplier of 1.5 are stored side by side and not
        // multiplied into 4.5. The reward takes the customer's identifier as its own.
        var reward = game.Result.OrderRewards.GetValues().Single();
        Assert.Equal(customer.Identifier, reward.Identifier);
        Assert.Equal(CustomerRecords.Beanie, reward.CustomerArchetypeId);
        Assert.Equal("Joyful", reward.CustomerMoodState);
        Assert.Equal("Salad", reward.ProductArchetypeId);
        Assert.Equal(3f, reward.ProductReward);
        Assert.Equal(1.5f, reward.CustomerMoodRewardMultiplier);
    }

    [Theory]
    [InlineData("Ecstatic", false)]
    [InlineData("Joyful", true)]
    public void A_mood_that_names_no_single_configured_mood_fails_the_reward_and_the_customer_stays(string mood, bool duplicate)
    {
        using var game = NewGame();
        if (duplicate)
        {
            // With this entry two moods are called Joyful, so the lookup finds two matches where
            // Ecstatic finds none; both must fail. The entry is added after the round has started
            // and still counts.
            game.Customers.Moods.Moods.Add(new MoodState { Name = "Joyful", MoodTime = 0.9f, RewardMultiplier = 3f });
        }

        var serve = game.Get<AddToOrderCommand>();
        var customer = game.SeatCustomer(9f);
        customer.Mood = mood;
        serve.Execute(game.PlacePart("ChoppedLettuce"));

        // The mood is needed only when the order completes, so the first part is served without
        // trouble. The exception comes after the served count was raised but before the reward is
        // stored and the customer leaves, which the assertions below pin down.
        Assert.Throws<InvalidOperationException>(() => serve.Execute(game.PlacePart("ChoppedTomato")));

        Assert.Equal(1, game.Line.CustomersServed);
        Assert.Empty(game.Result.OrderRewards);
        Assert.True(game.Line.Customers.Holds(customer.Identifier));
    }

    [Fact]
    public void A_product_with_a_process_completes_two_seconds_after_its_last_part()
    {
        using var game = NewGame();
        var serve = game.Get<AddToOrderCommand>();
        var customer = game.SeatCustomer(30f, products: "VegeBurger");
        var started = 0;
        // Minus one stands for not fulfilled yet. The listener copies the current frame number, so
        // the value shows in which frame the completion arrived.
        var fulfilledAtFrame = -1;
        var frame = 0;
        game.Round.OnProductPostProcessStarted.AddListener(_ => started++);
        game.Round.OnProductFulfilled.AddListener((_, _) => fulfilledAtFrame = frame);

        serve.Execute(game.PlacePart("FriedBurgerBun"));
        serve.Execute(game.PlacePart("ChoppedLettuce"));
        Assert.Equal(1, started);
        Assert.Equal(-1, fulfilledAtFrame);
        Assert.True(customer.IsOrdering);

        // The limit of 200 frames ends the loop even if the completion never comes; the range
        // check then fails on -1.
        while (frame < 200 && fulfilledAtFrame < 0)
        {
            frame++;
            game.Frame();
        }

        // Two seconds at 60 frames a second make 120 frames, with one frame of tolerance on either
        // side for rounding.
        Assert.InRange(fulfilledAtFrame, 119, 121);
        Assert.Equal(1, game.Line.CustomersServed);
        Assert.True(game.Line.ExpiredCustomers.Holds(customer.Identifier));
    }

    [Fact]
    public void A_customer_who_leaves_during_the_post_process_is_never_served()
    {
        using var game = NewGame();
        var serve = game.Get<AddToOrderCommand>();
        using var log = Log.Capture();
        var customer = game.SeatCustomer(1f, products: "VegeBurger");
        serve.Execute(game.PlacePart("FriedBurgerBun"));
        serve.Execute(game.PlacePart("ChoppedLettuce"));

        // NewGame stopped this command, and without it the customer's time would not run down. The
        // customer has 1 second left and the process takes 2, so the customer is gone before it
        // finishes; 3 seconds cover both moments.
        game.Get<UpdateCustomerLineCommand>().UpdateListenerHandle.Subscribe();
        game.RunSeconds(3f);

        Assert.True(game.Line.ExpiredCustomers.Holds(customer.Identifier));
        Assert.Equal(0, customer.FulfilledProducts.Count());
        Assert.Equal(0, game.Line.CustomersServed);
        Assert.Equal(1, game.Line.CustomersVisited);
        Assert.Equal(0, game.Result.OrderRewards.Count());
        // The completion that arrives for a departed customer must be dropped quietly, not surface
        // as a logged error.
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void A_round_reset_during_the_post_process_drops_the_completion()
    {
        using var game = NewGame();
        var serve = game.Get<AddToOrderCommand>();
        using var log = Log.Capture();
        game.SeatCustomer(30f, products: "VegeBurger");
        serve.Execute(game.PlacePart("FriedBurgerBun"));
        serve.Execute(game.PlacePart("ChoppedLettuce"));

        // The new round starts while the 2 second process is still pending. StartRound subscribes
        // frame commands again, so they are stopped again, which keeps the new round's own
        // customers from changing the counts checked below.
        game.StartRound("Grillmoor", 1);
        game.StopFrameCommands();
        game.RunSeconds(3f);

        Assert.Equal(0, game.Line.CustomersServed);
        Assert.Equal(0, game.Line.CustomersVisited);
        Assert.Equal(0, game.Result.OrderRewards.Count());
        Assert.False(game.Round.RoundEnded);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Theory]
    [InlineData("Salad", false, 0f)]
    [InlineData("VegeBurger", true, 2f)]
    public void Only_a_product_with_a_process_waits(string product, bool hasProcess, float seconds)
    {
        using var game = NewGame();
        var products = game.Get<ProductSettingsAggregate>();

        Assert.Equal(hasProcess, products.ContainsProcess(product));
        Assert.Equal(seconds, products.GetProcessDuration(product));
    }

    [Fact]
    public void An_empty_process_list_means_no_process_and_an_unknown_product_is_an_error()
    {
        using var game = NewGame();
        // The list is present but empty, unlike Salad, whose settings have no process either; both
        // must give a duration of 0.
        game.TestSettings.Products.Products.Add(new ProductSettings { Id = "Plain", Processes = new List<string>() });
        var products = game.Get<ProductSettingsAggregate>();

        Assert.Equal(0f, products.GetProcessDuration("Plain"));
        // The two lookups treat an unknown id differently: GetProductSettings returns null, while
        // ContainsProcess throws with the id in its message.
        Assert.Null(products.GetProductSettings("Nothing"));
        var error = Assert.Throws<KeyNotFoundException>(() => products.ContainsProcess("Nothing"));
        Assert.Equal("Product Nothing not found from product settings!", error.Message);
    }

    [Fact]
    public void Base_ingredients_resolve_every_required_part_down_to_base_parts()
    {
        using var game = NewGame();
        var ingredients = game.Get<ProductSettingsAggregate>().GetBaseIngredients("Burger").ToList();

        // Only the first two entries are checked by position. RawSteak and Knife are checked for
        // presence, so their place in the sequence is left open.
        Assert.Equal(new[] { "BurgerBun", "FryingPan" }, ingredients.Take(2));
        Assert.Contains("RawSteak", ingredients);
        Assert.Contains("Knife", ingredients);
    }

    private static CurrencyModel Coins(int amount) => new(CurrencyModel.Coins) { Amount = amount };
}
