/*
 * Follows customers from joining the queue to the counter and out again, mostly by stepping frames
 * until a condition holds. AggregatedCustomers holds those in the queue and at the counter
 * together; a customer who leaves moves to ExpiredCustomers, served or not. The idle clock
 * TimeSinceLastCustomer decides when the next one joins. The last two tests stop the frame
 * commands and create a customer directly, to look at its starting values or at a failed creation.
 */
using ProjectWexa.Application.Tests.Fixtures;
using Xunit;

namespace ProjectWexa.Application.Tests.Commands.Customers;

public sealed class CustomerLineTests
{
    [Fact]
    public void The_first_customer_joins_after_three_seconds_and_steps_up_in_the_same_frame()
    {
        using var game = new RulesHarness();
        game.StartRound();
        // A customer joins when the clock reaches 5 seconds. A round starts it at 2, so the first
        // comes after 3 seconds, while a later restart from 0 takes the full 5.
        Assert.Equal(2.0f, game.Line.TimeSinceLastCustomer);

        var frames = 0;
        while (game.Line.AggregatedCustomers.Count() == 0)
        {
            game.Frame();
            frames++;
        }

        // Time is measured in whole frames, so the range leaves a little room for rounding.
        Assert.InRange(frames * RulesHarness.FrameSeconds, 2.98f, 3.02f);
        // This count covers whoever is at the counter, even on the way there: it is 1 while
        // IsOrdering is still false.
        Assert.Equal(1, game.Line.OrderingCustomersAmount);
        Assert.Equal(0, game.Line.CustomersQueue.Count());
        Assert.False(game.Line.Customers.GetValues()[0].IsOrdering);
    }

    [Fact]
    public void The_idle_clock_stands_still_while_someone_orders_and_restarts_when_they_leave()
    {
        using var game = new RulesHarness();
        // Round 1 has two orders, so another customer is still due after the first has left.
        game.StartRound("Grillmoor", 1);
        // The wait is for IsOrdering and not just for arrival, because the clock stops only once
        // ordering begins.
        game.RunUntil(() => game.Line.Customers.Count() == 1 && game.Line.Customers.GetValues()[0].IsOrdering);
        var idle = game.Line.TimeSinceLastCustomer;

        game.RunSeconds(4f);
        Assert.Equal(idle, game.Line.TimeSinceLastCustomer);
        Assert.Equal(1, game.Line.AggregatedCustomers.Count());

        var first = game.Line.Customers.GetValues()[0];
        game.Get<AddToOrderCommand>().Execute(game.PlacePart("FriedBurgerBun"));
        // The burger needs two parts, and this second one completes it. The customer leaves and
        // the clock returns to 0 inside the command, before another frame runs.
        game.Get<AddToOrderCommand>().Execute(game.PlacePart("CookedBurgerPatty"));
        Assert.True(game.Line.ExpiredCustomers.Holds(first.Identifier));
        Assert.Equal(0f, game.Line.TimeSinceLastCustomer);

        var frames = 0;
        while (game.Line.AggregatedCustomers.Count() == 0)
        {
            game.Frame();
            frames++;
        }

        Assert.InRange(frames * RulesHarness.FrameSeconds, 4.98f, 5.02f);
    }

    [Fact]
    public void Every_order_entry_is_issued_once_in_list_order_and_no_more_customers_come()
    {
        // A long walk keeps the idle clock running, so customers are made while nobody has left.
        using var game = new RulesHarness(walkSeconds: 30f);
        // The queue limit is raised before the start so that it cannot be what holds back the
        // round's three customers.
        game.Customers.Line.MaxCustomersInQueue = 3;
        game.StartRound("Grillmoor", 2);

        // Twenty seconds are enough for three customers to join but shorter than the 30 second
        // walk, so nobody begins to order.
        game.RunSeconds(20f);

        var orders = game.Line.AggregatedCustomers.GetValues()
            .Select(c => c.RequiredProducts.GetValues()[0].ProductSettings.Id)
            .ToList();
        Assert.Equal(new[] { "Salad", "Burger", "Salad" }, orders);
        Assert.Equal(1, game.Line.OrderingCustomersAmount);
        Assert.Equal(2, game.Line.CustomersQueue.Count());
        Assert.Equal(0, game.Line.CustomersVisited);
        // No one has left yet, so the limit must count the customers present as well as those who
        // visited.
        Assert.True(game.Line.MaxRoundCustomersReached());
        Assert.False(game.Line.CanAddToQueue());
    }

    [Fact]
    public void A_customer_whose_time_runs_out_leaves_unserved_in_that_frame()
    {
        using var game = new RulesHarness();
        game.StartRound();
        game.RunUntil(() => game.Line.Customers.Count() == 1 && game.Line.Customers.GetValues()[0].IsOrdering);
        var customer = game.Line.Customers.GetValues()[0];
        Assert.Equal(20f, customer.OrderWaitTime);

        game.RunUntil(() => game.Line.AggregatedCustomers.Count() == 0);

        Assert.True(CustomerMethods.RemainingOrderTime(customer) <= 0f);
        // Time is taken off in frame steps, so the remainder can fall below zero by at most one
        // frame.
        Assert.InRange(CustomerMethods.RemainingOrderTime(customer), -RulesHarness.FrameSeconds, 0f);
        Assert.Same(customer, game.Line.ExpiredCustomers.GetValues().Single());
        Assert.False(customer.IsOrdering);
        Assert.Equal(1, game.Line.CustomersVisited);
        Assert.Equal(0, game.Line.CustomersServed);
        // This round has a single order, so its only customer leaving ends the round, even
        // unserved.
        Assert.True(game.Round.RoundEnded);
    }

    [Fact]
    public void The_mood_follows_the_share_of_order_time_left()
    {
        using var game = new RulesHarness();
        game.StartRound();
        game.RunUntil(() => game.Line.AggregatedCustomers.Count() == 1);
        var customer = game.Line.AggregatedCustomers.GetValues()[0];
        Assert.Equal("Joyful", customer.Mood);

        // With 6 of 20 seconds gone, 70 percent of the time is left, and the mood has dropped one
        // step from Joyful.
        game.RunUntil(() => customer.ElapsedOrderTime >= 6f);
        Assert.Equal("Happy", customer.Mood);

        game.RunUntil(() => !customer.IsOrdering);
        Assert.Equal("Angry", customer.Mood);
    }

    [Fact]
    public void A_new_customer_starts_with_its_archetypes_default_mood_and_waits_its_time_scaled_by_the_round()
    {
        var settings = new TestSettings();
        settings.Worlds.Worlds[0].Levels[0].TimeModifier = 1.5f;
        using var game = new RulesHarness(settings, new CustomerRecords(CustomerRecords.Hooded));
        game.StartRound();
        game.StopFrameCommands();

        game.Get<AddCustomerCommand>().Execute();

        var customer = game.Line.CustomersQueue.GetValues().Single();
        // A new customer has all its time left, which reads Joyful in the test above. Happy
        // therefore comes from the archetype and not from the time share.
        Assert.Equal("Happy", customer.Mood);
        // The archetype's 30 seconds times the round's 1.5 give 45.
        Assert.Equal(45f, customer.OrderWaitTime);
        Assert.Equal(new[] { "FriedBurgerBun", "CookedBurgerPatty" }, customer.Remaining());
        Assert.Equal(customer.Remaining(), customer.RequiredParts.GetValues().Select(p => p.ArchetypeId));
        Assert.StartsWith("CustomerModel.", customer.Identifier.Value);
    }

    [Fact]
    public void A_line_without_archetypes_makes_no_customer()
    {
        var customers = new CustomerRecords();
        customers.Line.Customers.Clear();
        using var game = new RulesHarness(customers: customers);
        game.StartRound();
        game.StopFrameCommands();

        // The exception type is left open; what counts is that no half-made customer stays in the
        // line.
        Assert.ThrowsAny<Exception>(() => game.Get<AddCustomerCommand>().Execute());
        Assert.Equal(0, game.Line.AggregatedCustomers.Count());
    }
}
