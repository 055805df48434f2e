/*
 * Drives whole customer departures through the round and checks the effects that the controller
 * queues for them. A test starts a round on an EffectsStage, waits for a customer, then serves it
 * or lets its time run out, and follows the task that appears in RoundEndTaskBuffer. The round may
 * end only when the tasks in that buffer are done, so several tests look at both the task and the
 * round-end count. The later tests call the controller directly for coin flights and praise texts,
 * with no round running.
 */
using Platform.Runtime.Logging;
using ProjectWexa.Application;
using ProjectWexa.Engine;
using ProjectWexa.Engine.VFX;
using Xunit;

namespace ProjectWexa.Game.Tests.VFX.Controller;

/// <summary>
/// Classes that share an xUnit collection do not run in parallel with one another.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class CoreGameVFXControllerTests
{
    /// <summary>
    /// Steps the stage until exactly one customer is in line and its view exists, since callers go
    /// on to use ViewOf(customer) without a null check.
    /// </summary>
    private static CustomerModel NextAtCounter(EffectsStage fx)
    {
        var stage = fx.Stage;
        stage.RunUntil(() => stage.Line.Customers.Count() == 1 && stage.ViewOf(stage.Line.Customers.GetValues()[0]) is not null);
        return stage.Line.Customers.GetValues()[0];
    }

    /// <summary>Serves every customer who reaches the counter until the round ends.</summary>
    private static void ServeUntilTheEnd(EffectsStage fx, float maxSeconds = 240f)
    {
        var stage = fx.Stage;
        // Remembers who has been served across polls, so that a customer still standing in line on
        // the next poll is not served twice.
        var served = new HashSet<CustomerModel>();
        stage.RunUntil(() =>
        {
            // The serving happens inside the polled condition. ToList takes a snapshot, so changes
            // that Serve makes to the line do not disturb the loop. served.Add comes last in the
            // test: a customer that is not yet ordering or has no view is not recorded and gets
            // another chance on the next poll.
            foreach (var customer in stage.Line.Customers.GetValues().ToList())
                if (customer.IsOrdering && stage.ViewOf(customer) is not null && served.Add(customer)) stage.Serve(customer);
            return fx.RoundEnds > 0;
        }, maxSeconds);
    }

    [Fact]
    public void A_served_departure_queues_its_effect_which_flies_the_coins_to_the_model_total_and_the_customer_walks_out()
    {
        using var fx = new EffectsStage();
        var stage = fx.Stage;
        stage.StartRound();
        var customer = NextAtCounter(fx);
        var view = stage.ViewOf(customer)!;
        stage.Seconds(1f);

        stage.Serve(customer);
        // Two steps are enough for the departure to queue its task but not for the effect to
        // finish, which the next assertions rely on.
        stage.Step(2);

        var task = Assert.Single(stage.Round.RoundEndTaskBuffer);
        Assert.False(task.IsCompleted);
        // The view is held back from removal while its effect still needs it.
        Assert.True(view.BlockRemoval);
        stage.RunUntil(() => task.IsCompleted, 10f);
        Assert.True(task.IsCompletedSuccessfully);
        // Both states are accepted, because the walk may already be over when the completed task
        // is noticed.
        Assert.True(view.IsWalkingOut || view.IsDestroyed);
        stage.Seconds(2f);

        var total = stage.Container.Resolve<CoreGameResultAggregate>().GetTotalCoinRewards();
        Assert.True(total > 0);
        Assert.Equal(total, fx.Controller.VisibleCoinAmount);
        Assert.Equal(0, fx.Controller.CoinsInFlight);
        // One text per coin: ten coins land, and the last text must equal the full total.
        Assert.Equal(10, fx.Counter.Texts.Count);
        Assert.Equal(total.ToString(System.Globalization.CultureInfo.InvariantCulture), fx.Counter.Texts[^1]);
        Assert.True(view.IsDestroyed);
        Assert.DoesNotContain(stage.Log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void An_unserved_departure_queues_its_effect_and_the_customer_walks_out()
    {
        using var fx = new EffectsStage();
        var stage = fx.Stage;
        stage.StartRound();
        var customer = NextAtCounter(fx);
        var view = stage.ViewOf(customer)!;

        // Nobody serves this customer, so its order runs out of time within the 60 seconds and the
        // departure queues the task.
        stage.RunUntil(() => stage.Round.RoundEndTaskBuffer.Count == 1, 60f);
        var task = stage.Round.RoundEndTaskBuffer[0];
        stage.RunUntil(() => task.IsCompleted, 5f);

        Assert.True(task.IsCompletedSuccessfully);
        Assert.True(view.IsWalkingOut);
        stage.RunUntil(() => view.IsDestroyed, 5f);
        // A failed order pays nothing, so the coin counter must not have been touched.
        Assert.Empty(fx.Counter.Texts);
        Assert.DoesNotContain(stage.Log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void An_unserved_order_throws_its_part_views_into_the_trash_can_before_the_customer_walks_out()
    {
        using var fx = new EffectsStage();
        var stage = fx.Stage;
        var icons = new Platform.Scene.SceneObject("OrderParts", stage.Canvas);
        fx.Controller.CustomerOrderPartContainer = icons.AddComponent<CustomerOrderPartContainer>();
        // The two part views are children of the container handed to the controller, which is
        // where the effect gets the pictures it throws away.
        var parts = Enumerable.Range(0, 2)
            .Select(i => new Platform.Scene.SceneObject("Part" + i, icons).AddComponent<CustomerOrderPartPresenter>())
            .ToList();
        stage.StartRound();
        var customer = NextAtCounter(fx);
        var view = stage.ViewOf(customer)!;

        stage.RunUntil(() => stage.Round.RoundEndTaskBuffer.Count == 1, 60f);
        var task = stage.Round.RoundEndTaskBuffer[0];
        // One step into the effect, the parts are already protected from removal while the
        // customer still stands, which fixes the order: parts first, then the walk out.
        stage.Step();
        Assert.All(parts, p => Assert.True(p.BlockRemoval));
        Assert.False(view.IsWalkingOut);
        // Positions are sampled on each poll while a part is alive, because the place where it
        // ended is needed after it has been destroyed.
        var lastSeen = parts.ToDictionary(p => p, p => p.Transform.Position);
        stage.RunUntil(() =>
        {
            foreach (var p in parts.Where(p => !p.SceneObject.IsDestroyed)) lastSeen[p] = p.Transform.Position;
            return task.IsCompleted;
        }, 5f);
        // Gives pending destruction one more frame to take effect before IsDestroyed is read.
        stage.Step();

        Assert.True(task.IsCompletedSuccessfully);
        Assert.True(view.IsWalkingOut);
        var trash = fx.Controller.TrashCan!.Position;
        // Thrown away for good: in the trash can, then gone from the scene.
        Assert.All(parts, p =>
        {
            Assert.True(p.SceneObject.IsDestroyed, "not destroyed");
            Assert.True(System.Numerics.Vector3.Distance(trash, lastSeen[p]) < 5f, $"last seen at {lastSeen[p]}, the can at {trash}");
        });
    }

    [Fact]
    public void The_round_ends_once_after_every_departure_effect_has_completed()
    {
        using var fx = new EffectsStage();
        fx.Stage.StartRound();

        ServeUntilTheEnd(fx);
        fx.Stage.Seconds(3f);

        Assert.Equal(1, fx.RoundEnds);
        // Needed beside the next check: BufferDoneAtEnd comes from All, which is true for an empty
        // buffer, so without a count above zero the test could pass with no effects at all.
        Assert.True(fx.BufferAtEnd > 0);
        Assert.True(fx.BufferDoneAtEnd);
        Assert.DoesNotContain(fx.Stage.Log.Entries, e => e.Level >= LogLevel.Error);
    }

    /// <summary>
    /// The first row leaves the player without effect templates, the second leaves the controller
    /// without a trash can. In both the failure is logged as an error, yet the task counts as
    /// successful, so the round is not held up.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_broken_effect_is_logged_lets_the_customer_walk_out_and_the_round_still_ends_once(bool withTemplates, bool withTrashCan)
    {
        using var fx = new EffectsStage(withTemplates, withTrashCan);
        var stage = fx.Stage;
        stage.StartRound();
        var customer = NextAtCounter(fx);
        var view = stage.ViewOf(customer)!;

        // The first customer waits out its time: the order-failed effect breaks.
        stage.RunUntil(() => stage.Round.RoundEndTaskBuffer.Count == 1, 60f);
        var task = stage.Round.RoundEndTaskBuffer[0];
        stage.Step();
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Contains(stage.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Safely captured task exception: \n", StringComparison.Ordinal));
        Assert.True(view.IsWalkingOut);

        ServeUntilTheEnd(fx);
        stage.Seconds(3f);
        Assert.Equal(1, fx.RoundEnds);
        Assert.True(fx.BufferDoneAtEnd);
    }

    [Fact]
    public void A_departure_whose_view_is_gone_completes_at_once_and_the_round_still_ends()
    {
        using var fx = new EffectsStage();
        var stage = fx.Stage;
        stage.StartRound();
        var customer = NextAtCounter(fx);
        stage.Seconds(1f);
        // With no view container the controller cannot find the leaving customer's view, so the
        // queued task must be complete after a single step instead of waiting for an animation.
        fx.Controller.CustomerViewContainer = null;

        stage.Serve(customer);
        stage.Step();
        var task = Assert.Single(stage.Round.RoundEndTaskBuffer);
        Assert.True(task.IsCompletedSuccessfully);

        // Put back so that the departures of the remaining customers find their views and the
        // round runs to its normal end.
        fx.Controller.CustomerViewContainer = stage.CustomerContainer;
        ServeUntilTheEnd(fx);
        stage.Seconds(3f);
        Assert.Equal(1, fx.RoundEnds);
    }

    [Fact]
    public void The_effect_finds_the_leaving_customer_by_its_id_not_by_its_place_among_the_views()
    {
        using var fx = new EffectsStage();
        var stage = fx.Stage;
        stage.StartRound();
        var customer = NextAtCounter(fx);
        var view = stage.ViewOf(customer)!;
        // Another view stands first in the container.
        var other = new Platform.Scene.SceneObject("Other", stage.CustomerContainer.SceneObject).AddComponent<CustomerPresenter>();
        // At index 0 the extra view would be picked by any lookup that takes the first child; the
        // assertions below require that it is neither protected nor sent walking.
        other.SceneObject.SetSiblingIndex(0);
        stage.Seconds(1f);

        stage.Serve(customer);
        stage.RunUntil(() => stage.Round.RoundEndTaskBuffer.Count == 1, 2f);

        Assert.True(view.BlockRemoval);
        Assert.False(other.BlockRemoval);
        var task = stage.Round.RoundEndTaskBuffer[0];
        stage.RunUntil(() => task.IsCompleted, 10f);
        Assert.True(view.IsWalkingOut || view.IsDestroyed);
        Assert.False(other.IsWalkingOut);
    }

    /// <summary>
    /// The running totals for 25 are 2, 5, 7, 10, 12, 15, 17, 20, 22 and 25, that is 25 * k / 10
    /// rounded down for coin k, so the shares alternate between 2 and 3 and nothing is lost. A
    /// total of 0 still sends ten coins, each worth nothing.
    /// </summary>
    [Theory]
    [InlineData(25, new[] { 2, 3, 2, 3, 2, 3, 2, 3, 2, 3 })]
    [InlineData(0, new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 })]
    public void Ten_coins_carry_the_gap_and_the_counter_ends_at_the_total(int total, int[] shares)
    {
        using var fx = new EffectsStage();
        var stage = fx.Stage;
        fx.Controller.OnCurrencyChanged(total);

        var flight = stage.Host.Start(() => fx.Controller.FlyCoins());
        stage.Seconds(3f);

        Assert.True(flight.IsCompletedSuccessfully);
        var shown = fx.Counter.Texts.Select(int.Parse).ToList();
        Assert.Equal(10, shown.Count);
        // The counter shows running totals, so a coin's share is its text minus the one before;
        // the first is measured against 0.
        Assert.Equal(shares, shown.Select((s, i) => s - (i == 0 ? 0 : shown[i - 1])).ToArray());
        Assert.Equal(total, fx.Controller.VisibleCoinAmount);
    }

    [Fact]
    public void Two_flights_at_once_never_count_past_the_total()
    {
        using var fx = new EffectsStage();
        var stage = fx.Stage;
        fx.Controller.OnCurrencyChanged(30);
        var first = stage.Host.Start(() => fx.Controller.FlyCoins());
        stage.Seconds(0.3f);
        // The total rises from 30 to 50 before the second flight starts. That flight may carry
        // only what the first does not already have in the air, 50 - 30 = 20; carrying the full 50
        // would push the counter to 80.
        fx.Controller.OnCurrencyChanged(50);
        var second = stage.Host.Start(() => fx.Controller.FlyCoins());

        stage.Seconds(4f);

        Assert.True(first.IsCompletedSuccessfully && second.IsCompletedSuccessfully);
        Assert.Equal(50, fx.Controller.VisibleCoinAmount);
        Assert.All(fx.Counter.Texts, t => Assert.InRange(int.Parse(t), 0, 50));
        Assert.Equal(0, fx.Controller.CoinsInFlight);
    }

    /// <summary>
    /// Only the queue length is checked, as queued praises are not run here. Moods other than
    /// Joyful and Happy add nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Joyful" }, 1)]
    [InlineData(new[] { "Happy", "Happy" }, 2)]
    [InlineData(new[] { "Neutral", "Angry", "Sleepy" }, 0)]
    public void Joyful_and_happy_fulfilments_queue_one_praise_each(string[] moods, int queued)
    {
        using var fx = new EffectsStage();
        foreach (var mood in moods) fx.Controller.AnimateOrderCompleteFloatingText(mood);
        Assert.Equal(queued, fx.Controller.CustomerAnimations.Count);
    }

    [Fact]
    public void A_praise_text_rises_from_the_anchor_on_top_of_the_window_fading_in_and_out_then_goes()
    {
        using var fx = new EffectsStage();
        // An existing child in the window makes the Children[^1] lookup meaningful: the text is
        // found there only if it was added on top.
        new Platform.Scene.SceneObject("Below", fx.Window);
        fx.Controller.FloatingTextAnchor = fx.Point("Anchor", new System.Numerics.Vector2(100, 300));
        fx.Controller.FloatingGreatTextTemplate = new Platform.Scene.Template("Great", root => root.AddComponent<Platform.UI.CanvasGroup>());
        fx.Controller.AnimateOrderCompleteFloatingText("Joyful");
        fx.Stage.Step();
        var start = fx.Controller.FloatingTextAnchor.Position;

        // The queued entry is a delegate, so the test runs it by hand and can observe the text
        // from its first moment.
        fx.Controller.CustomerAnimations[0]();
        var text = fx.Window.Children[^1];
        var group = text.GetComponent<Platform.UI.CanvasGroup>()!;
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(start, text.Transform.Position);
        fx.Stage.Seconds(0.3f);
        Assert.Equal(1f, group.Alpha, 2);
        // The clock now stands at 0.3 + 0.65 = 0.95 seconds, just before the end; five steps later
        // the text must be destroyed.
        fx.Stage.Seconds(0.65f);
        // Eased in-quint, the rise is nearly done as the text fades out.
        Assert.InRange(text.Transform.Position.Y, start.Y + 10f, start.Y + 15f);
        Assert.InRange(group.Alpha, 0f, 0.2f);
        fx.Stage.Step(5);
        Assert.True(text.IsDestroyed);
    }
}
