using Platform.Runtime.Logging;
using ProjectWexa.Application.Tests.Fixtures;
using Xunit;

namespace ProjectWexa.Application.Tests.Commands.Products;

public sealed class ServingTests : IDisposable
{
    private readonly GameHarness _game;

    public ServingTests()
    {
        var settings = new TestSettings();
        settings.Products.Products.Add(new ProductSettings { Id = "TomatoPlate", BaseReward = Coins(4), RequiredParts = { "ChoppedTomato", "ChoppedTomato" } });
        settings.Products.Products.Add(new ProductSettings { Id = "VegeBurger", BaseReward = Coins(10), RequiredParts = { "FriedBurgerBun", "ChoppedLettuce" }, Processes = new List<string> { HandleProductReadyCommand.PROCESS_DEEPFRY } });
        settings.Worlds.Worlds[0].Levels[0].Orders = new List<string> { "Salad", "Salad", "Salad" };
        _game = new GameHarness(settings);
        _game.StartRound();
        _game.StopFrameCommands();
    }

    public void Dispose() => _game.Dispose();

    private AddToOrderCommand Serve => _game.Get<AddToOrderCommand>();

    [Fact]
    public void The_part_goes_to_the_customer_with_the_least_time_left()
    {
        var relaxed = _game.SeatCustomer(10f);
        var hurried = _game.SeatCustomer(4f);
        var lettuce = _game.PlacePart("ChoppedLettuce");

        Assert.True(Serve.Execute(lettuce));

        Assert.Equal(new[] { "ChoppedTomato" }, hurried.Remaining());
        Assert.Equal(new[] { "ChoppedLettuce", "ChoppedTomato" }, relaxed.Remaining());
        Assert.Same(lettuce, hurried.FulfilledParts.GetValues().Single());
        Assert.False(_game.Round.Parts.Holds(lettuce.Identifier));
        Assert.False(lettuce.IsPlacedInCell);
        Assert.DoesNotContain(_game.Round.Cells.GetValues(), c => c.PlacedPart == lettuce.Identifier);
    }

    [Fact]
    public void On_equal_time_the_customer_who_stepped_up_first_gets_the_part()
    {
        var first = _game.SeatCustomer(6f);
        var second = _game.SeatCustomer(6f);

        Serve.Execute(_game.PlacePart("ChoppedTomato"));

        Assert.Same(first, CustomerMethods.GetCustomerWithLowestTime(_game.Round));
        Assert.Equal(new[] { "ChoppedLettuce" }, first.Remaining());
        Assert.Equal(2, second.Remaining().Count);
    }

    [Fact]
    public void A_chosen_customer_still_walking_gets_nothing_and_the_part_stays()
    {
        var walking = _game.SeatCustomer(3f, ordering: false);
        var ordering = _game.SeatCustomer(9f);
        var tomato = _game.PlacePart("ChoppedTomato");

        Assert.False(Serve.Execute(tomato));

        Assert.Equal(2, walking.Remaining().Count);
        Assert.Equal(2, ordering.Remaining().Count);
        Assert.True(_game.Round.Parts.Holds(tomato.Identifier));
        Assert.True(tomato.IsPlacedInCell);
    }

    [Fact]
    public void A_part_nobody_at_the_counter_needs_is_refused_and_nothing_changes()
    {
        var customer = _game.SeatCustomer(9f);
        var steak = _game.PlacePart("RawSteak");
        var emptyCounter = new GameHarness();
        emptyCounter.StartRound();

        Assert.False(Serve.Execute(steak));
        Assert.False(emptyCounter.Get<AddToOrderCommand>().Execute(emptyCounter.PlacePart("ChoppedLettuce")));

        Assert.Equal(2, customer.Remaining().Count);
        Assert.Equal(0, customer.FulfilledParts.Count());
        Assert.True(_game.Round.Parts.Holds(steak.Identifier));
        emptyCounter.Dispose();
    }

    [Fact]
    public void A_product_needing_the_same_part_twice_is_ready_only_with_the_second()
    {
        var customer = _game.SeatCustomer(9f, products: "TomatoPlate");
        var fulfilled = 0;
        _game.Round.OnProductFulfilled.AddListener((_, _) => fulfilled++);

        Serve.Execute(_game.PlacePart("ChoppedTomato"));
        Assert.Equal(0, fulfilled);
        Assert.True(_game.Line.Customers.Holds(customer.Identifier));

        Serve.Execute(_game.PlacePart("ChoppedTomato"));
        Assert.Equal(1, fulfilled);
        Assert.True(_game.Line.ExpiredCustomers.Holds(customer.Identifier));
    }

    [Fact]
    public void A_product_without_process_completes_the_order_inside_the_serve_call()
    {
        var customer = _game.SeatCustomer(9f);
        var journal = new List<string>();
        _game.Round.OnProductFulfilled.AddListener((c, p) => journal.Add("product " + p.ProductSettings.Id));
        _game.Line.OnCustomerOrderFulfilledSignal.AddListener(() =>
            journal.Add($"order served={_game.Line.CustomersServed} rewards={_game.Result.OrderRewards.Count()}"));
        _game.Round.OnOrderFulfilled.AddListener(c => journal.Add("round order"));
        _game.Line.OnCustomerLeft.AddListener(c => journal.Add("left " + CustomerMethods.OrderIsFulfilled(c)));

        Serve.Execute(_game.PlacePart("ChoppedLettuce"));
        Serve.Execute(_game.PlacePart("ChoppedTomato"));

        Assert.Equal(new[] { "product Salad", "order served=1 rewards=1", "round order", "left True" }, journal);
        Assert.Equal(1, _game.Line.CustomersVisited);
        Assert.False(customer.IsOrdering);
    }

    [Fact]
    public void The_reward_carries_the_base_reward_and_the_multiplier_of_the_mood_at_completion()
    {
        var customer = _game.SeatCustomer(9f);
        customer.Mood = "Joyful";

        Serve.Execute(_game.PlacePart("ChoppedLettuce"));
        Serve.Execute(_game.PlacePart("ChoppedTomato"));

        var reward = _game.Result.OrderRewards.GetValues().Single();
        Assert.Equal(customer.Identifier, reward.Identifier);
        Assert.Equal(CustomerRecords.Beanie, reward.CustomerArchetypeId);
        Assert.Equal("Joyful", reward.CustomerMoodState);
        Assert.Equal("Salad", reward.ProductArchetypeId);
        Assert.Equal(3f, reward.ProductReward);
        Assert.Equal(1.5f, reward.CustomerMoodRewardMultiplier);
    }

    [Fact]
    public void A_product_with_a_process_completes_two_seconds_after_its_last_part()
    {
        var customer = _game.SeatCustomer(30f, products: "VegeBurger");
        var started = 0;
        var fulfilledAtFrame = -1;
        var frame = 0;
        _game.Round.OnProductPostProcessStarted.AddListener(_ => started++);
        _game.Round.OnProductFulfilled.AddListener((_, _) => fulfilledAtFrame = frame);

        Serve.Execute(_game.PlacePart("FriedBurgerBun"));
        Serve.Execute(_game.PlacePart("ChoppedLettuce"));
        Assert.Equal(1, started);
        Assert.Equal(-1, fulfilledAtFrame);
        Assert.True(customer.IsOrdering);

        while (frame < 200 && fulfilledAtFrame < 0)
        {
            frame++;
            _game.Frame();
        }

        Assert.InRange(fulfilledAtFrame, 119, 121);
        Assert.Equal(1, _game.Line.CustomersServed);
        Assert.True(_game.Line.ExpiredCustomers.Holds(customer.Identifier));
    }

    [Fact]
    public void A_customer_who_leaves_during_the_post_process_is_never_served()
    {
        using var log = Log.Capture();
        var customer = _game.SeatCustomer(1f, products: "VegeBurger");
        Serve.Execute(_game.PlacePart("FriedBurgerBun"));
        Serve.Execute(_game.PlacePart("ChoppedLettuce"));

        _game.Get<UpdateCustomerLineCommand>().UpdateListenerHandle.Subscribe();
        _game.RunSeconds(3f);

        Assert.True(_game.Line.ExpiredCustomers.Holds(customer.Identifier));
        Assert.Equal(0, customer.FulfilledProducts.Count());
        Assert.Equal(0, _game.Line.CustomersServed);
        Assert.Equal(1, _game.Line.CustomersVisited);
        Assert.Equal(0, _game.Result.OrderRewards.Count());
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void A_round_reset_during_the_post_process_drops_the_completion()
    {
        using var log = Log.Capture();
        _game.SeatCustomer(30f, products: "VegeBurger");
        Serve.Execute(_game.PlacePart("FriedBurgerBun"));
        Serve.Execute(_game.PlacePart("ChoppedLettuce"));

        _game.StartRound("Grillmoor", 1);
        _game.StopFrameCommands();
        _game.RunSeconds(3f);

        Assert.Equal(0, _game.Line.CustomersServed);
        Assert.Equal(0, _game.Line.CustomersVisited);
        Assert.Equal(0, _game.Result.OrderRewards.Count());
        Assert.False(_game.Round.RoundEnded);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Theory]
    [InlineData("Salad", false, 0f)]
    [InlineData("VegeBurger", true, 2f)]
    public void Only_a_product_with_a_process_waits(string product, bool hasProcess, float seconds)
    {
        var products = _game.Get<ProductSettingsAggregate>();

        Assert.Equal(hasProcess, products.ContainsProcess(product));
        Assert.Equal(seconds, products.GetProcessDuration(product));
    }

    [Fact]
    public void An_empty_process_list_means_no_process_and_an_unknown_product_is_an_error()
    {
        _game.TestSettings.Products.Products.Add(new ProductSettings { Id = "Plain", Processes = new List<string>() });
        var products = _game.Get<ProductSettingsAggregate>();

        Assert.Equal(0f, products.GetProcessDuration("Plain"));
        Assert.Null(products.GetProductSettings("Nothing"));
        var error = Assert.Throws<KeyNotFoundException>(() => products.ContainsProcess("Nothing"));
        Assert.Equal("Product Nothing not found from product settings!", error.Message);
    }

    [Fact]
    public void Base_ingredients_resolve_every_required_part_down_to_base_parts()
    {
        var ingredients = _game.Get<ProductSettingsAggregate>().GetBaseIngredients("Burger").ToList();

        Assert.Equal(new[] { "BurgerBun", "FryingPan" }, ingredients.Take(2));
        Assert.Contains("RawSteak", ingredients);
        Assert.Contains("Knife", ingredients);
    }

    private static CurrencyModel Coins(int amount) => new(CurrencyModel.Coins) { Amount = amount };
}
