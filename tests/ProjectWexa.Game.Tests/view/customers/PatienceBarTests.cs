/*
 * Covers the patience bar from three sides: following the customer with the least time left in a
 * live round, its refill and mood animations, and the gradient and fill mapper on their own. Round
 * tests build a `CustomerStage`, wait until customers are at the counter, then compare the slider
 * with the share computed from the tracked customer's clock. A change of tracked customer starts a
 * refill during which the slider does not match that share, so the tests step past it before
 * comparing.
 */
using System.Numerics;
using Platform.UI;
using ProjectWexa.Application;
using ProjectWexa.Engine;

namespace ProjectWexa.Game.Tests.View.Customers;

/// <summary>
/// xUnit does not run classes of the same collection in parallel, which matters here because each
/// stage publishes its container for the whole process.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class PatienceBarTests
{
    private static float Value(CustomerStage stage) => stage.Bar!.ProgressBarSlider!.Value;

    /// <summary>
    /// Runs from 1 for a fresh order down to 0 when the wait time is used up: 3 s elapsed of 12 s
    /// gives 0.75.
    /// </summary>
    private static float Share(CustomerModel customer) => 1f - customer.ElapsedOrderTime / customer.OrderWaitTime;

    /// <summary>The bar shows the customer's share of its own wait time, a smoothing step behind as it drains.</summary>
    private static void Follows(CustomerStage stage, CustomerModel customer) =>
        Assert.InRange(Value(stage), Share(customer) - 0.001f, Share(customer) + 0.025f);

    /// <summary>
    /// Allows two customers at once and a short 0.2 s interval, then waits until both are ordering,
    /// so that both patience clocks count before a test compares them.
    /// </summary>
    private static CustomerStage TwoAtTheCounter()
    {
        var records = new CustomerRecords(CustomerRecords.Beanie);
        records.Line.MaxConcurrentCustomers = 2;
        records.Line.CustomerInterval = 0.2f;
        var stage = new CustomerStage(records);
        stage.StartRound(2);
        stage.RunUntil(() => stage.Line.Customers.GetValues() is { Count: 2 } c && c.All(x => x.IsOrdering));
        return stage;
    }

    [Fact]
    public void The_first_admission_refills_an_empty_bar_over_the_whole_refill_then_the_bar_drains_with_the_customers_wait_time()
    {
        using var stage = new CustomerStage();
        Assert.Equal(0f, Value(stage));
        // The slider is empty, yet the image already has the colour of a full share: the colour
        // does not follow the slider value.
        Assert.Equal(CustomerTemplates.PatienceGradient().Evaluate(1f), stage.Bar!.ProgressBarImage!.Color);
        stage.StartRound();
        stage.RunUntil(() => stage.Line.Customers.Count() == 1);
        var customer = stage.Line.Customers.GetValues()[0];
        Assert.Same(customer, stage.Bar.Mediator.TrackedCustomer);

        stage.Seconds(0.5f);
        // Halfway through the refill the value must be strictly between the ends, which rules out
        // a jump to full. After 1.05 s in total it has arrived.
        Assert.InRange(Value(stage), 0.05f, 0.95f);
        stage.Seconds(0.55f);
        Assert.InRange(Value(stage), 0.98f, 1f);

        stage.Seconds(4f);
        // Makes sure the order clock really ran, so the comparison below is made on a bar that has
        // drained.
        Assert.True(customer.ElapsedOrderTime > 3f);
        Follows(stage, customer);
    }

    [Fact]
    public void With_two_at_the_counter_the_bar_follows_the_one_with_the_least_time_left_and_its_own_wait_time_switching_when_that_changes()
    {
        using var stage = TwoAtTheCounter();
        var (first, second) = (stage.Line.Customers.GetValues()[0], stage.Line.Customers.GetValues()[1]);
        stage.Seconds(1.5f);
        Assert.Same(first, stage.Bar!.Mediator.TrackedCustomer);
        Follows(stage, first);

        // The first gets far more time: the second now has the least left, and its own wait time counts.
        first.OrderWaitTime += 60f;
        // The second now has at most 12 s left against more than 60 s for the first, so a single
        // frame is enough to change the tracked customer.
        second.OrderWaitTime = 12f;
        stage.Step();
        Assert.Same(second, stage.Bar.Mediator.TrackedCustomer);
        // Outlasts the refill that the switch started; before that the value is still animating.
        stage.Seconds(1.6f);
        Follows(stage, second);
        stage.Seconds(1f);
        Follows(stage, second);

        stage.Container.Resolve<RemoveCustomerCommand>().Execute(second);
        Assert.Same(first, stage.Bar.Mediator.TrackedCustomer);
        stage.Seconds(1.6f);
        Follows(stage, first);

        stage.Container.Resolve<RemoveCustomerCommand>().Execute(first);
        Assert.Null(stage.Bar.Mediator.TrackedCustomer);
        // With nobody tracked the bar keeps its last value: it neither drains further nor resets
        // to zero.
        var left = Value(stage);
        stage.Seconds(0.5f);
        Assert.Equal(left, Value(stage));
    }

    [Fact]
    public void A_refill_from_a_full_bar_drains_in_half_the_time_and_fills_in_the_other_half_and_smooth_steps_wait_for_it()
    {
        using var stage = new CustomerStage();
        var bar = stage.Bar!;
        bar.SetProgress(1f, false);

        // Timeline of this one-second refill: 1 falls to 0 by 0.5 s, then rises to 0.8 by 1 s. The
        // checks at 0.25, 0.5 and 1.05 s hit the way down, the turning point and the end.
        bar.RefillProgress(0.8f);
        stage.Seconds(0.25f);
        var draining = Value(stage);
        Assert.InRange(draining, 0.05f, 0.95f);
        // A progress change that arrives during the refill must not touch the slider, or it would
        // fight the running tween.
        bar.OnProgressRatioChanged(1f);
        Assert.Equal(draining, Value(stage));
        stage.Seconds(0.25f);
        Assert.True(Value(stage) < 0.05f, $"empty at the half: {Value(stage)}");
        stage.Seconds(0.55f);
        Assert.Equal(0.8f, Value(stage), 3);
        // A null tween marks the refill as finished, and from then on progress changes move the
        // bar again.
        Assert.Null(bar.ProgressTween);

        // After the refill a step moves smoothly toward the new share, not straight onto it.
        stage.Step();
        bar.OnProgressRatioChanged(0.5f);
        Assert.InRange(Value(stage), 0.5f + 0.01f, 0.8f - 0.01f);
    }

    [Fact]
    public void A_mood_change_tweens_the_colour_to_the_share_and_punches_the_bar_once()
    {
        using var stage = new CustomerStage();
        stage.StartRound();
        stage.RunUntil(() => stage.Line.Customers.Count() == 1);
        var customer = stage.Line.Customers.GetValues()[0];
        stage.Seconds(1.5f);
        var bar = stage.Bar!;
        var image = bar.ProgressBarImage!;
        var before = image.Color;
        Assert.Equal(Vector3.One, bar.Transform.LocalScale);
        var mood = customer.Mood;

        stage.RunUntil(() => customer.Mood != mood, 30f);
        // The share is read at the moment of the mood change because the colour tween aims at that
        // value; by the time the tween ends the customer's share has dropped further.
        var share = Share(customer);
        stage.Step(3);
        // Three frames in, the punch has displaced the scale; the 0.3 s that follow are enough for
        // it to return exactly to one.
        Assert.NotEqual(Vector3.One, bar.Transform.LocalScale);
        stage.Seconds(0.3f);

        Assert.Equal(Vector3.One, bar.Transform.LocalScale);
        var expected = bar.GetMoodColor(share);
        Assert.Equal(expected.R, image.Color.R, 2);
        Assert.Equal(expected.G, image.Color.G, 2);
        Assert.NotEqual(before, image.Color);

        // No new mood name, no new colour.
        var settled = image.Color;
        stage.Seconds(0.5f);
        Assert.Equal(settled, image.Color);
    }

    [Fact]
    public void The_patience_colours_run_green_to_yellow_to_red_as_the_share_empties()
    {
        var gradient = CustomerTemplates.PatienceGradient();

        Assert.Equal(Color.TryParseHex("#4CC35E", out var green) ? green : default, gradient.Evaluate(1f));
        Assert.Equal(Color.TryParseHex("#F5C242", out var yellow) ? yellow : default, gradient.Evaluate(0.5f));
        Assert.Equal(Color.TryParseHex("#E5533D", out var red) ? red : default, gradient.Evaluate(0f));
        // Shares below zero clamp to the empty colour.
        Assert.Equal(red, gradient.Evaluate(-1f));
    }

    /// <summary>
    /// With a range of 0.25 to 0.75 a share of 0.5 maps to 0.25 + 0.5 × 0.5 = 0.5, while -1 and 2
    /// are clamped to 0 and 1 first and so give the ends of the range.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.25f)]
    [InlineData(1f, 0.75f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-1f, 0.25f)]
    [InlineData(2f, 0.75f)]
    public void The_fill_mapper_maps_a_clamped_share_into_its_range_and_sends_a_value_once(float share, float mapped)
    {
        var mapper = new FillChangeMapper { FillRange = new Vector2(0.25f, 0.75f) };
        var sent = new List<float>();
        mapper.OnFillChanged.AddListener(sent.Add);

        mapper.SetFill(share);
        // The repeated call maps to the same value, so the listener must not be called again and
        // the list holds one entry.
        mapper.SetFill(share);

        Assert.Equal([mapped], sent);
    }
}
