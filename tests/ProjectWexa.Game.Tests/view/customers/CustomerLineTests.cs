/*
 * Checks the customer views over a whole visit: walking in, waiting in the queue, ordering at the
 * counter, and leaving served or out of time. Each test builds its own CustomerStage, starts a
 * round, waits for the first customer with FirstAtCounter, then drives the line by commands and
 * simulated time. The model moves ahead of the view: a customer belongs to the counter's list from
 * admission, but orders only once its walk has ended. Positions are read from the transform that
 * the walk tweens move, apart from the offset, scale and colour of the queue look. The last test
 * feeds moods to a presenter without a stage.
 */
using System.Numerics;
using Kelvrane.Engine;
using Kelvrane.Engine.Extensions;
using Platform.Runtime.Logging;
using Platform.Scene;
using Platform.UI;
using ProjectWexa.Application;
using ProjectWexa.Application.Customers;
using ProjectWexa.Engine;

namespace ProjectWexa.Game.Tests.View.Customers;

[Collection(GameStatics.Name)]
public sealed class CustomerLineTests
{
    /// <summary>
    /// Waits for the model and its view together, since ViewOf gives null until the view exists.
    /// The customer returned is admitted but may still be walking in, so callers let time pass
    /// before they expect an order.
    /// </summary>
    private static CustomerModel FirstAtCounter(CustomerStage stage)
    {
        stage.RunUntil(() => stage.Line.Customers.Count() == 1 && stage.ViewOf(stage.Line.Customers.GetValues()[0]) is not null);
        return stage.Line.Customers.GetValues()[0];
    }

    /// <summary>
    /// The tween that walks a customer in and the one that walks it out move the same transform, so
    /// this serves for both.
    /// </summary>
    private static Vector3 WalkerPosition(CustomerPresenter view) => view.OnEnterCounterTween.TargetTransform!.Position;

    [Theory]
    [InlineData(CustomerContainer.CustomerProcessingDirection.LeftToRight)]
    [InlineData(CustomerContainer.CustomerProcessingDirection.RightToLeft)]
    public void A_customer_walks_in_from_the_entry_edge_to_the_counter_and_reports_its_arrival_once(CustomerContainer.CustomerProcessingDirection direction)
    {
        using var stage = new CustomerStage();
        // Set before the round starts, so that the first customer already enters from the chosen
        // side.
        stage.CustomerContainer.customerProcessingDirection = direction;
        var arrivals = new List<CustomerModel>();
        stage.Line.OnCustomerReachedCounterSignal.AddListener(arrivals.Add);
        stage.StartRound();

        var customer = FirstAtCounter(stage);
        var view = stage.ViewOf(customer)!;
        var area = stage.Area.Transform.GetRectInScreenSpace();
        var leftToRight = direction == CustomerContainer.CustomerProcessingDirection.LeftToRight;
        // The walk starts beyond one edge of the area and the way out ends beyond the opposite
        // one, with the sides swapped for the other direction.
        var start = view.OnEnterCounterTween.StartPoint!.Value;
        Assert.True(leftToRight ? start.X < area.X : start.X > area.XMax, $"entry {start.X} for area {area}");
        Assert.True(leftToRight ? view.OnLeaveTween.EndPoint.X > area.XMax : view.OnLeaveTween.EndPoint.X < area.X);
        Assert.False(customer.IsOrdering);
        stage.Step(2);
        Assert.Equal("Walking", view.CustomerAnimator!.GetCurrentAnimatorStateInfo(0).State?.Name);
        // The walking animation shifts the figure within its parent, on top of the walk itself, so
        // its own offset is not zero.
        Assert.NotEqual(Vector2.Zero, view.CustomerAnimator.Transform.AnchoredPosition);

        // The extra 0.1 seconds makes sure that the last frame of the walk has passed.
        stage.Seconds(CustomerTemplates.WalkSeconds + 0.1f);
        Assert.Equal("Standing", view.CustomerAnimator.GetCurrentAnimatorStateInfo(0).State?.Name);

        // The walk ends on whole coordinates, so the expected position is rounded the same way.
        Assert.Equal(TweenRound(stage.Area.Transform.Position), WalkerPosition(view));
        Assert.True(customer.IsOrdering);
        Assert.Equal([customer], arrivals);
        // Admitted in the frame it came: never the queue look.
        Assert.Equal(Vector3.One, view.QueueLookTarget!.LocalScale);
        Assert.Equal(view.OriginalSpriteColor, view.CustomerSprite!.Color);
        Assert.Equal(1, stage.CustomerContainer.Count);
        Assert.Equal("Customer-" + customer.Identifier.Value, view.SceneObject.Name);
    }

    [Fact]
    public void A_queued_customer_stands_back_smaller_and_behind_without_ordering_until_it_is_admitted()
    {
        using var stage = new CustomerStage();
        var arrivals = new List<CustomerModel>();
        stage.Line.OnCustomerReachedCounterSignal.AddListener(arrivals.Add);
        // A round of two orders, so the customer added by hand brings the second.
        stage.StartRound(1);
        var first = FirstAtCounter(stage);
        stage.Seconds(1f);

        // The counter is taken, so the new customer lands in the queue; Single also proves that
        // nobody else waits there.
        stage.Container.Resolve<AddCustomerCommand>().Execute();
        var queued = stage.Line.CustomersQueue.GetValues().Single();
        stage.Seconds(2f);

        var view = stage.ViewOf(queued)!;
        var front = stage.ViewOf(first)!;
        Assert.False(queued.IsOrdering);
        // Time spent in the queue does not count against the order.
        Assert.Equal(0f, queued.ElapsedOrderTime);
        Assert.Equal([first], arrivals);
        // Back towards the entry side (customers come from the left), raised, smaller, drawn first.
        Assert.True(view.QueueLookTarget!.AnchoredPosition.X < -50f);
        Assert.True(view.QueueLookTarget.AnchoredPosition.Y > 0f);
        Assert.Equal(view.QueueScale, view.QueueLookTarget.LocalScale.X, 3);
        Assert.Equal(view.QueueColorOverride, view.CustomerSprite!.Color);
        // Siblings are drawn in index order, so the lower index puts the queued customer behind
        // the one at the counter.
        Assert.True(view.SceneObject.GetSiblingIndex() < front.SceneObject.GetSiblingIndex());
        Assert.Equal(Vector3.One, front.QueueLookTarget!.LocalScale);

        stage.Container.Resolve<RemoveCustomerCommand>().Execute(first);
        // Nothing admits the queued customer by hand: once the first is removed, the running line
        // does it.
        stage.RunUntil(() => stage.Line.Customers.GetValues().Contains(queued));
        // One more frame lets the view take up the admission and start its walk from the entry
        // point, not from its place in the queue.
        stage.Step();
        Assert.False(queued.IsOrdering);
        Assert.True(WalkerPosition(view).X < stage.Area.Transform.GetRectInScreenSpace().X, "walks in again from the entry point");

        stage.Seconds(CustomerTemplates.WalkSeconds + 0.1f);

        Assert.True(queued.IsOrdering);
        Assert.Equal([first, queued], arrivals);
        Assert.Equal(Vector3.One, view.QueueLookTarget.LocalScale);
        // The queue look must be fully undone: offset, scale and colour are back at their plain
        // values.
        Assert.Equal(Vector2.Zero, view.QueueLookTarget.AnchoredPosition);
        Assert.Equal(view.OriginalSpriteColor, view.CustomerSprite.Color);
    }

    [Fact]
    public void Two_customers_at_the_counter_stand_on_two_spots_and_a_queued_one_stands_back_from_both()
    {
        using var stage = new CustomerStage();
        Vector2[] spots = [new(90, 0), new(-140, 0)];
        stage.CustomerContainer.CounterSpots = [.. spots];
        // Spots are given in the area's own coordinates, so they are carried into world space and
        // rounded as the walk's end is.
        Vector3 Spot(int i) => TweenRound(new Vector3(stage.Area.Transform.TransformPoint(spots[i]), 0f));
        stage.StartRound(2);
        var first = FirstAtCounter(stage);
        stage.Seconds(1f);

        stage.Container.Resolve<AddCustomerCommand>().Execute();
        var second = stage.Line.CustomersQueue.GetValues().Single();
        // The second customer is admitted by hand while the first still stands at the counter.
        // That empties the queue, so Single below finds the third alone.
        stage.Container.Resolve<UpdateCustomerLineCommand>().AddCustomerToCounter(second);
        stage.Container.Resolve<AddCustomerCommand>().Execute();
        var third = stage.Line.CustomersQueue.GetValues().Single();
        stage.Seconds(CustomerTemplates.WalkSeconds + 0.5f);

        Assert.True(first.IsOrdering && second.IsOrdering);
        Assert.Equal(Spot(0), WalkerPosition(stage.ViewOf(first)!));
        Assert.Equal(Spot(1), WalkerPosition(stage.ViewOf(second)!));
        // The queued figure stands back from the second spot towards the entry side, higher, smaller and behind.
        var queued = stage.ViewOf(third)!.QueueLookTarget!;
        var counter = stage.ViewOf(second)!.QueueLookTarget!;
        // The two figures hang under different walkers, so they are compared by world rectangles
        // rather than by their own offsets.
        Assert.True(queued.WorldRect.Center.X < counter.WorldRect.Center.X - 40f, $"{queued.WorldRect} beside {counter.WorldRect}");
        Assert.True(stage.ViewOf(third)!.SceneObject.GetSiblingIndex() < stage.ViewOf(second)!.SceneObject.GetSiblingIndex());
        Assert.True(queued.WorldRect.Center.Y > counter.WorldRect.Center.Y);
        Assert.True(queued.WorldRect.Width * queued.LocalScale.X < counter.WorldRect.Width);

        // The first leaves: the queued customer admitted next takes the spot it left.
        stage.Container.Resolve<RemoveCustomerCommand>().Execute(first);
        // Two frames let the departure reach the views before the next customer is admitted.
        stage.Step(2);
        stage.Container.Resolve<UpdateCustomerLineCommand>().AddCustomerToCounter(third);
        stage.Seconds(CustomerTemplates.WalkSeconds + 0.5f);
        Assert.True(third.IsOrdering);
        // A spot belongs to a customer until it leaves: the third takes freed spot 0 although it
        // came last, and the second stays on spot 1 instead of moving up.
        Assert.Equal(Spot(0), WalkerPosition(stage.ViewOf(third)!));
        Assert.Equal(Spot(1), WalkerPosition(stage.ViewOf(second)!));
    }

    [Fact]
    public void A_queued_customer_steps_up_when_the_one_ahead_is_admitted()
    {
        using var stage = new CustomerStage();
        stage.StartRound(2);
        var first = FirstAtCounter(stage);
        stage.Seconds(1f);
        stage.Container.Resolve<AddCustomerCommand>().Execute();
        stage.Container.Resolve<AddCustomerCommand>().Execute();
        // The queue keeps the order of arrival: index 0 is admitted first.
        var (ahead, behind) = (stage.Line.CustomersQueue.GetValues()[0], stage.Line.CustomersQueue.GetValues()[1]);
        stage.Seconds(1f);
        var view = stage.ViewOf(behind)!;
        // Places count from 1 at the head of the queue; 0 stands for a customer that is not
        // queued, as the check after the admission shows.
        Assert.Equal(2, view.QueuePlace);
        var backX = view.QueueLookTarget!.AnchoredPosition.X;

        stage.Container.Resolve<RemoveCustomerCommand>().Execute(first);
        stage.RunUntil(() => stage.Line.Customers.GetValues().Contains(ahead));
        // The step forward takes time, so the offset is read only after it has settled.
        stage.Seconds(0.5f);

        Assert.Equal(0, stage.ViewOf(ahead)!.QueuePlace);
        Assert.Equal(1, view.QueuePlace);
        // The offset grows in proportion to the place: what was backX at place 2 is half of that
        // at place 1.
        Assert.Equal(backX / 2, view.QueueLookTarget.AnchoredPosition.X, 1);
        Assert.False(behind.IsOrdering);
    }

    [Fact]
    public void A_served_customer_shows_its_joy_then_walks_out_and_its_view_goes_when_the_walk_ends()
    {
        using var stage = new CustomerStage();
        using var effects = new LeaveEffects(stage);
        stage.StartRound();
        var customer = FirstAtCounter(stage);
        var view = stage.ViewOf(customer)!;
        // A sprite made here lets the check below recognise the face by reference; it is set
        // before the customer is served, when the face changes.
        view.CustomerJoyfulSprite = new Sprite("Joyful", 0, Vector2.One);
        stage.Seconds(1f);

        stage.Serve(customer);
        // Just past the effect's length the joy still shows and the walk has not begun, which is
        // the gap the next checks need.
        stage.Seconds(LeaveEffects.EffectSeconds + 0.1f);

        Assert.Equal(["served"], effects.Played);
        Assert.True(view.OrderFulfilledParticleEffect!.IsPlaying);
        Assert.Same(view.CustomerJoyfulSprite, view.CustomerSprite!.Sprite);
        Assert.False(view.IsWalkingOut);

        stage.RunUntil(() => view.IsWalkingOut, 2f);
        // The particles stop by the time the walk begins.
        Assert.False(view.OrderFulfilledParticleEffect.IsPlaying);
        var exitX = view.OnLeaveTween.EndPoint.X;
        var startX = WalkerPosition(view).X;
        // Half the walk puts the customer strictly between start and exit; the margin of 1 on both
        // sides rules out one that never moved or has already arrived.
        stage.Seconds(CustomerTemplates.WalkSeconds / 2);
        Assert.False(view.IsDestroyed);
        Assert.InRange(WalkerPosition(view).X, startX + 1, exitX - 1);

        stage.RunUntil(() => !view.IsWalkingOut, 2f);
        Assert.Equal(MathF.Round(exitX), WalkerPosition(view).X);
        // The view outlives the walk by a moment, so two frames pass before it is expected to be
        // gone.
        stage.Step(2);
        Assert.True(view.IsDestroyed);
        Assert.Equal(0, stage.CustomerContainer.Count);
        Assert.Equal(1, stage.Line.CustomersServed);
    }

    [Fact]
    public void An_angry_customer_whose_time_runs_out_walks_out_though_its_block_is_cleared_at_once()
    {
        using var stage = new CustomerStage();
        using var effects = new LeaveEffects(stage);
        stage.StartRound();
        var customer = FirstAtCounter(stage);
        var view = stage.ViewOf(customer)!;
        view.CustomerAngrySprite = new Sprite("Angry", 0, Vector2.One);

        // First the mood has to sink to "Angry" while the customer still waits; only later does
        // its time run out and the effect play.
        stage.RunUntil(() => customer.Mood == "Angry", 30f);
        stage.Step();
        Assert.Same(view.CustomerAngrySprite, view.CustomerSprite!.Sprite);
        stage.RunUntil(() => effects.Played.Count == 1, 30f);

        Assert.Equal(["failed"], effects.Played);
        // Unlike a served customer, which stays for its joy first, this one is walking as soon as
        // the effect has played.
        Assert.True(view.IsWalkingOut);
        Assert.False(customer.IsOrdering);
        // The effect let go of its block; the walk still holds the view.
        stage.Seconds(CustomerTemplates.WalkSeconds / 2);
        // BlockRemoval is already false halfway out, so the view would be destroyed here if the
        // walk did not hold it as well.
        Assert.False(view.BlockRemoval);
        Assert.False(view.IsDestroyed);
        Assert.True(view.IsWalkingOut);

        stage.RunUntil(() => !view.IsWalkingOut, 2f);
        Assert.Equal(MathF.Round(view.OnLeaveTween.EndPoint.X), WalkerPosition(view).X);
        stage.Step(2);
        Assert.True(view.IsDestroyed);
        // A customer that leaves because its time ran out does not count as served.
        Assert.Equal(0, stage.Line.CustomersServed);
        Assert.DoesNotContain(stage.Log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void An_archetype_without_a_template_gets_the_first_template_an_error_in_the_log_and_still_orders()
    {
        var records = new CustomerRecords("Stranger");
        // "Stranger" has settings, so it can come and order, but no view template goes by that
        // name.
        records.Archetypes.Customers["Stranger"] = new CustomerSettings { Id = "Stranger", CustomerOrderExpirationTime = 20 };
        using var stage = new CustomerStage(records);
        stage.StartRound();

        var customer = FirstAtCounter(stage);
        stage.Seconds(CustomerTemplates.WalkSeconds + 0.1f);

        var view = stage.ViewOf(customer)!;
        // The skin colour of the look shows which template was used in place of the absent one.
        Assert.Equal(CustomerPictures.LookOf(nameof(BeanieArabMan)).Skin, view.OriginalSpriteColor);
        Assert.True(customer.IsOrdering);
        Assert.Contains(stage.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Stranger", StringComparison.Ordinal));
    }

    [Fact]
    public void The_departed_customers_container_binds_a_view_to_each_departed_customer_which_walks_to_the_leave_position()
    {
        using var stage = new CustomerStage();
        var leave = GameWidgets.Centered(stage.Canvas, "LeavePosition", new Vector2(10, 10), new Vector2(-700, 500));
        var holder = GameWidgets.Stretched(stage.Area, "Departed");
        // The holder is added before the round starts and is given a leave position of its own,
        // away from the exit edge of the counter.
        var expired = holder.AddComponent(new ExpiredCustomersContainer
        {
            StaticIdentifier = TypeReference.Of<ExpiredCustomersContainer>(),
            AdditionalData = CustomerTemplates.Instantiator(GameArt.Flat),
            CustomerLeavePosition = leave.Transform,
        });
        stage.StartRound();
        var customer = FirstAtCounter(stage);
        stage.Seconds(1f);

        stage.Container.Resolve<RemoveCustomerCommand>().Execute(customer);
        stage.Step(2);
        Assert.Single(expired.GetPresenters());
        // Switched on after the departure was delivered: the views are made again, from the departed customers.
        holder.SetActive(false);
        holder.SetActive(true);

        var view = Assert.IsType<CustomerPresenter>(Assert.Single(expired.GetPresenters()));
        Assert.Equal(customer.Identifier, view.Id);
        // A view bound to a customer that has already departed starts its walk on binding, without
        // a new departure to set it off.
        Assert.True(view.IsWalkingOut);
        stage.Seconds(CustomerTemplates.WalkSeconds + 0.1f);
        Assert.Equal(TweenRound(leave.Transform.Position), WalkerPosition(view));
        Assert.DoesNotContain(stage.Log.Entries, e => e.Level >= LogLevel.Error);
    }

    /// <summary>
    /// "Joyful" shows the happy face and "Happy" the neutral one, while "Neutral" and "Angry" keep
    /// their own. An unknown mood such as "Puzzled" leaves the sprite as it was.
    /// </summary>
    [Theory]
    [InlineData("Joyful", "Happy")]
    [InlineData("Happy", "Neutral")]
    [InlineData("Neutral", "Neutral")]
    [InlineData("Angry", "Angry")]
    [InlineData("Puzzled", "Before")]
    public void The_face_is_one_step_less_cheerful_than_the_mood(string mood, string face)
    {
        var sprites = new[] { "Before", "Joyful", "Happy", "Neutral", "Angry" }.ToDictionary(n => n, n => new Sprite(n, 0, Vector2.One));
        var image = new Image { Sprite = sprites["Before"] };
        // The presenter is built bare, with only the image and its four faces, because the mood
        // handler is called directly.
        var view = new CustomerPresenter
        {
            CustomerSprite = image,
            CustomerJoyfulSprite = sprites["Joyful"],
            CustomerHappySprite = sprites["Happy"],
            CustomerNeutralSprite = sprites["Neutral"],
            CustomerAngrySprite = sprites["Angry"],
        };

        view.OnMoodChanged(mood);

        Assert.Same(sprites[face], image.Sprite);
    }

    /// <summary>
    /// Brings an expected position to the whole coordinates on which the walk tweens end, so that
    /// it can be compared exactly.
    /// </summary>
    private static Vector3 TweenRound(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
}
