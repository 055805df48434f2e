/*
 * Tests what the order icons and product plates show as customers step up, are served and leave.
 * Most tests call `StartStillRound`, which stops the per-frame rules, so customers arrive only
 * through `Seat` and clocks move only when a test sets them; the last test lets the round run.
 * Order and plate views belong to the current customer, the one with the least order time left.
 * Serving goes through the real command, and a frame is stepped before views are read. Later
 * checks step through transitions, so their timing builds on the steps before.
 */
using System.Numerics;
using Kelvrane.Engine;
using Platform.Runtime.Logging;
using Platform.Scene;
using Platform.Tweens;
using ProjectWexa.Application;
using ProjectWexa.Engine;

namespace ProjectWexa.Game.Tests.View.Orders;

[Collection(GameStatics.Name)]
public sealed class OrderViewTests
{
    /// <summary>
    /// Warnings and errors fail the test; lower log levels are ignored.
    /// </summary>
    private static void AssertNothingLogged(OrderStage stage) =>
        Assert.DoesNotContain(stage.Logged, e => e.Level >= LogLevel.Warning);

    /// <summary>
    /// The icon has to be visible through its parents, while only the number's own flag is
    /// compared, so a hidden number on a visible icon can be told apart.
    /// </summary>
    private static bool Shown(CustomerOrderPartPresenter icon, bool numberVisible) =>
        icon.SceneObject.ActiveInHierarchy && icon.NumberText!.SceneObject.ActiveSelf == numberVisible;

    [Fact]
    public void A_customer_at_the_counter_shows_one_icon_per_archetype_with_the_number_missing_popping_in_one_after_another()
    {
        using var stage = new OrderStage();
        stage.StartStillRound();
        var customer = stage.Seat(20f, products: ["Burger", "Burger", "Salad"]);
        stage.Frames(1);

        var order = stage.OrderOf(customer);
        Assert.NotNull(order);
        Assert.True(order!.SceneObject.ActiveSelf);
        var icons = stage.Icons(customer);
        // Two burgers and a salad give four icons, not six: parts are grouped by archetype in
        // order of first appearance, and the number counts the parts still missing.
        Assert.Equal(["FriedBurgerBun", "CookedBurgerPatty", "ChoppedLettuce", "ChoppedTomato"], icons.Select(i => i.ArchetypeId.Value));
        Assert.Equal(["2", "2", "1", "1"], icons.Select(i => i.NumberText!.Value));
        Assert.All(icons, i => Assert.False(i.CompletedGameobject!.ActiveSelf));
        // The icon's id is the first part of its archetype in the order.
        Assert.Equal(customer.RequiredParts.GetValues().First(p => p.ArchetypeId == "CookedBurgerPatty").Identifier, icons[1].Id);

        // Dim while missing, whitened by the punch of the first count.
        Assert.All(icons, i => Assert.Equal(CustomerOrderPartPresenter.PendingAlpha, i.PartImage!.Color.A, 3));
        // Half a second covers the staggered pops of all four icons.
        stage.Seconds(0.5f);
        Assert.All(icons, i => Assert.Equal(1f, i.PartImage!.Color.A, 3));

        var plate = stage.PlateOf(customer);
        Assert.NotNull(plate);
        // The plate shows one entry per product, so the two burgers are not merged as their parts
        // are on the icons. The pictures stay disabled until the order is complete.
        Assert.Equal(3, stage.Products(customer).Count);
        Assert.All(stage.Products(customer), p => Assert.False(p.ProductImage!.Enabled));
        AssertNothingLogged(stage);
    }

    [Fact]
    public void Serving_counts_an_icon_down_and_its_last_part_brings_the_check_mark_in_once()
    {
        using var stage = new OrderStage();
        stage.StartStillRound();
        var customer = stage.Seat(20f, products: ["Burger", "Burger"]);
        stage.Frames(1);
        var bun = stage.Icon(customer, "FriedBurgerBun");
        // Lets the opening pop finish, so what follows is caused by serving alone.
        stage.Seconds(1f);

        Assert.True(stage.Serve("FriedBurgerBun"));
        stage.Frames(1);
        Assert.Equal("1", bun.NumberText!.Value);
        Assert.True(Shown(bun, numberVisible: true));
        Assert.False(bun.CompletedGameobject!.ActiveSelf);
        stage.Seconds(1f);
        Assert.Equal(1f, bun.PartImage!.Color.A, 3);

        Assert.True(stage.Serve("FriedBurgerBun"));
        stage.Frames(1);
        Assert.Equal("0", bun.NumberText.Value);
        // At zero the text is still updated but its object is hidden, and the icon itself stays
        // visible to carry the check mark.
        Assert.True(Shown(bun, numberVisible: false));
        stage.Seconds(1f);
        var mark = bun.CompletedGameobject.Transform;
        Assert.True(bun.CompletedGameobject.ActiveSelf);
        Assert.True(bun.CompletedBackgroundGameObject!.ActiveSelf);
        Assert.Equal(new Vector2(1f, 1f), new Vector2(mark.LocalScale.X, mark.LocalScale.Y));

        // Parts of another archetype served later leave the complete icon alone: no second check-mark pop.
        Assert.True(stage.Serve("CookedBurgerPatty"));
        stage.Frames(1);
        // A 0.2 s step would catch a restarted pop partway, with the mark's scale away from one.
        stage.Host.Step(0.2f);
        Assert.Equal(new Vector2(1f, 1f), new Vector2(mark.LocalScale.X, mark.LocalScale.Y));
        Assert.Equal("1", stage.Icon(customer, "CookedBurgerPatty").NumberText!.Value);
        AssertNothingLogged(stage);
    }

    [Fact]
    public void The_check_mark_waits_for_the_served_part_to_land_on_its_icon()
    {
        using var stage = new OrderStage();
        stage.StartStillRound();
        var customer = stage.Seat(20f, products: ["Burger"]);
        stage.Frames(1);
        var bun = stage.Icon(customer, "FriedBurgerBun");
        var landed = 0f;
        // A one-second tween on a local variable plays the part's flight to the icon; registering
        // it is what makes the check mark wait.
        bun.RegisterPartFlightTween(Tweens.To(() => landed, v => landed = v, 1f, 1f));

        Assert.True(stage.Serve("FriedBurgerBun"));
        stage.Seconds(0.8f);
        // At 0.8 s the flight is still under way: the number has already gone, but the mark must
        // not be there yet.
        Assert.False(bun.NumberText!.SceneObject.ActiveSelf);
        Assert.False(bun.CompletedGameobject!.ActiveSelf);

        stage.Seconds(1f);
        Assert.True(bun.CompletedGameobject.ActiveSelf);
    }

    [Fact]
    public void A_completed_order_shakes_its_products_on_the_plate_and_holds_the_plate_while_they_shake()
    {
        using var stage = new OrderStage();
        stage.StartStillRound();
        var customer = stage.Seat(20f, products: ["Salad"]);
        stage.Frames(1);
        var salad = Assert.Single(stage.Products(customer));

        // A salad takes lettuce and tomato, so the first part alone must not reveal the product.
        Assert.True(stage.Serve("ChoppedLettuce"));
        stage.Frames(1);
        Assert.False(salad.ProductImage!.Enabled);

        Assert.True(stage.Serve("ChoppedTomato"));
        stage.Frames(1);
        Assert.True(salad.ProductImage.Enabled);
        // A completed order removes its customer at once; this block keeps the product on the
        // plate until the shake is over.
        Assert.True(salad.BlockRemoval);

        // Shown again mid-shake: the first shake's end must not lift the block of the second.
        stage.Host.Step(0.2f);
        salad.OnOrderFulfilled();
        // This is 0.5 s after the first shake began but only 0.3 s after the second, so the block
        // must still belong to the second one.
        stage.Host.Step(0.3f);
        Assert.True(salad.BlockRemoval);
        stage.Seconds(0.5f);
        Assert.False(salad.BlockRemoval);
    }

    [Fact]
    public void When_an_order_ends_the_next_customer_gets_its_icons_and_plate_a_transition_later_and_the_old_ones_go()
    {
        using var stage = new OrderStage();
        stage.StartStillRound();
        // With 10 s left against 20 s, this customer is the current one and the other has no order
        // view or plate yet.
        var first = stage.Seat(10f, products: ["Salad"]);
        var second = stage.Seat(20f, products: ["Burger"]);
        stage.Frames(1);
        Assert.NotNull(stage.OrderOf(first));
        Assert.Null(stage.OrderOf(second));
        Assert.Null(stage.PlateOf(second));

        // Both views are kept by reference, because looking them up by customer may no longer find
        // them once the customer has left.
        var oldOrder = stage.OrderOf(first)!;
        var oldPlate = stage.PlateOf(first)!;
        Assert.True(stage.Serve("ChoppedLettuce"));
        Assert.True(stage.Serve("ChoppedTomato"));
        stage.Frames(1);
        // A completed order takes its customer away from the counter at once.
        Assert.False(stage.Game.Line.Customers.TryGet(first.Identifier, out _));

        var next = stage.OrderOf(second);
        Assert.NotNull(next);
        // The next customer's views are created at once but stay inactive for the 0.4 s
        // transition, while the finished order is still leaving.
        Assert.False(next!.SceneObject.ActiveSelf);
        Assert.False(stage.PlateOf(second)!.SceneObject.ActiveSelf);
        stage.Seconds(OrderStage.Transition);
        Assert.True(next.SceneObject.ActiveSelf);
        Assert.True(stage.PlateOf(second)!.SceneObject.ActiveSelf);
        Assert.Equal(["FriedBurgerBun", "CookedBurgerPatty"], stage.Icons(second).Select(i => i.ArchetypeId.Value));
        Assert.Equal(["1", "1"], stage.Icons(second).Select(i => i.NumberText!.Value));

        // The finished plate goes one transition after its customer (and the standard removal's frames), the finished order 2.75.
        stage.Frames(6);
        // Either the presenter or its scene object being destroyed counts as gone.
        Assert.True(oldPlate.IsDestroyed || oldPlate.SceneObject.IsDestroyed);
        Assert.False(oldOrder.SceneObject.IsDestroyed);
        // The leaving order keeps what it showed: the next customer's counts never reach its icons.
        Assert.All(oldOrder.GetPresenters().OfType<CustomerOrderPartPresenter>(), i => Assert.Equal("0", i.NumberText!.Value));
        // The finished order goes after 2.75 × 0.4 = 1.1 s. Roughly half a second has passed at
        // the check above, and these 0.7 s carry the total past that mark.
        stage.Seconds(OrderStage.Transition * 1.75f);
        Assert.True(oldOrder.SceneObject.IsDestroyed);

        // Shows that serving now reaches the second customer and its own icons.
        Assert.True(stage.Serve("FriedBurgerBun"));
        stage.Frames(1);
        Assert.Equal("0", stage.Icon(second, "FriedBurgerBun").NumberText!.Value);
        AssertNothingLogged(stage);
    }

    [Fact]
    public void A_customer_who_leaves_during_the_transition_never_shows_its_order_or_plate()
    {
        using var stage = new OrderStage();
        stage.StartStillRound();
        // Counted before anyone is seated, as the baseline for the leak check at the end.
        var counterListeners = stage.Game.Line.Customers.Changed.Event.Count;
        var first = stage.Seat(10f);
        var second = stage.Seat(20f);
        stage.Frames(1);
        // Removing the first customer starts the transition to the second, whose views exist from
        // the next frame but are still hidden.
        stage.Game.Get<RemoveCustomerCommand>().Execute(first);
        stage.Frames(1);
        var order = stage.OrderOf(second)!;
        var plate = stage.PlateOf(second)!;

        // The second customer goes one frame into the 0.4 s transition. Stepping past its end
        // shows that the delayed activation does not fire for a customer who has left.
        stage.Game.Get<RemoveCustomerCommand>().Execute(second);
        stage.Seconds(OrderStage.Transition + 0.2f);
        Assert.False(order.SceneObject.ActiveSelf);
        Assert.False(plate.SceneObject.ActiveSelf);
        // Another 1.1 s covers the full removal delay of an order view, after which both objects
        // must be gone.
        stage.Seconds(OrderStage.Transition * 2.75f);
        Assert.True(order.SceneObject.IsDestroyed);
        Assert.True(plate.SceneObject.IsDestroyed);
        // Gone views leave nothing listening to the counter.
        Assert.Equal(counterListeners, stage.Game.Line.Customers.Changed.Event.Count);
    }

    [Fact]
    public void Icons_made_for_a_customer_who_is_not_yet_the_current_one_follow_it_once_it_is()
    {
        using var stage = new OrderStage();
        stage.StartStillRound();
        var first = stage.Seat(10f, products: ["Salad"]);
        var second = stage.Seat(20f, products: ["Burger"]);
        stage.Frames(1);
        // As the round window does: an icon row given the parts of the customer who just stepped up.
        var row = new SceneObject("WindowOrder", null, active: false).AddComponent(new CustomerOrderPartContainer
        {
            StaticIdentifier = TypeReference.Of<PartModel>(),
            AdditionalData = stage.OrderOf(first)!.AdditionalData,
        });
        // The row gets the second customer's parts while the first is still current. It borrows
        // the template data of the existing order view, so its icons are of the same kind.
        row.SetSourceCollection(second.RequiredParts);
        row.SceneObject.SetActive(true);
        var bun = row.GetPresenters().OfType<CustomerOrderPartPresenter>().Single(i => i.ArchetypeId.Value == "FriedBurgerBun");

        // The icons stay without a number until their customer is the current one; a count shown
        // now would be the first customer's.
        Assert.Equal(string.Empty, bun.NumberText!.Value);
        stage.Game.Get<RemoveCustomerCommand>().Execute(first);
        // No icon is rebuilt here: the same presenter picks up its count once the first customer
        // has been removed.
        stage.Frames(1);
        Assert.Equal("1", bun.NumberText.Value);
        Assert.True(stage.Serve("FriedBurgerBun"));
        stage.Frames(1);
        Assert.Equal("0", bun.NumberText.Value);
        Assert.False(bun.NumberText.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_icons_move_to_the_customer_whose_clock_runs_past_the_others()
    {
        using var stage = new OrderStage();
        stage.StartStillRound();
        var later = stage.Seat(12f, products: ["Salad"]);
        // 15 s against 12 s: despite the variable names, this customer is not the current one
        // until its clock is moved.
        var sooner = stage.Seat(15f, products: ["Salad"]);
        stage.Frames(1);
        var row = new SceneObject("WindowOrder", null, active: false).AddComponent(new CustomerOrderPartContainer
        {
            StaticIdentifier = TypeReference.Of<PartModel>(),
            AdditionalData = stage.OrderOf(later)!.AdditionalData,
        });
        row.SetSourceCollection(sooner.RequiredParts);
        row.SceneObject.SetActive(true);
        var lettuce = row.GetPresenters().OfType<CustomerOrderPartPresenter>().Single(i => i.ArchetypeId.Value == "ChoppedLettuce");
        Assert.Equal(string.Empty, lettuce.NumberText!.Value);

        // No one joins or leaves the counter: only the clock makes the second customer the current one.
        sooner.ElapsedOrderTime = 5f;
        stage.Frames(1);
        Assert.Equal("1", lettuce.NumberText.Value);
        Assert.True(stage.Serve("ChoppedLettuce"));
        stage.Frames(1);
        Assert.Equal("0", lettuce.NumberText.Value);
        // The other customer's own lettuce icon still shows 1, so the part was credited only to
        // the customer who is now current.
        Assert.Equal("1", stage.Icon(later, "ChoppedLettuce").NumberText!.Value);
    }

    [Fact]
    public void Of_two_customers_with_the_same_time_left_the_one_who_stepped_up_first_gets_the_order()
    {
        using var stage = new OrderStage();
        stage.StartStillRound();
        var first = stage.Seat(20f);
        var second = stage.Seat(20f);
        stage.Frames(1);

        // Both have 20 s left, so only the order of arrival decides, and neither container may
        // hold a view for the second.
        Assert.Equal([first.Identifier], stage.Orders.GetPresenters().Select(v => v.Id));
        Assert.Equal([first.Identifier], stage.Plates.GetPresenters().Select(v => v.Id));
        Assert.Null(stage.OrderOf(second));
    }

    [Fact]
    public void In_a_running_round_each_customer_who_walks_up_shows_its_order_and_the_icons_switch_when_it_is_served()
    {
        using var stage = new OrderStage();
        // Starts the round without stopping its update rules, so customers are admitted, walk up
        // and leave on their own.
        stage.Game.Application.IsInCoreGame = true;
        stage.Game.Get<StartNextRoundCommand>().Execute(new RoundInfoPayload("Grillmoor", 2));
        var seen = new List<string>();
        for (var visit = 0; visit < 3; visit++)
        {
            // Walking in takes a varying number of frames, so the test waits for the state itself,
            // for at most 1800 frames.
            Assert.True(stage.Host.StepUntil(() => stage.Game.Line.Customers.GetValues().Any(c => c.IsOrdering), 60 * 30));
            var customer = stage.Game.Line.Customers.GetValues().First(c => c.IsOrdering);
            // From the second visit on, the view can exist but still be hidden by the transition
            // after the previous order, so being active is part of the condition.
            Assert.True(stage.Host.StepUntil(() => stage.OrderOf(customer) is { SceneObject.ActiveSelf: true }, 60 * 5));
            var icons = stage.Icons(customer);
            Assert.Equal(customer.RequiredParts.GetValues().Select(p => p.ArchetypeId).Distinct(), icons.Select(i => i.ArchetypeId.Value));
            // Each order in this round is a single product that needs one part of each archetype.
            Assert.All(icons, i => Assert.Equal("1", i.NumberText!.Value));
            // The product view and the icons are fetched before serving, because the last part
            // removes the customer and the lookups go through its views.
            var product = Assert.Single(stage.Products(customer));
            Assert.True(stage.PlateOf(customer)!.SceneObject.ActiveSelf);
            seen.Add(customer.RequiredProducts.GetValues()[0].ProductSettings.Id);

            // The archetypes are copied into a list first, so serving parts cannot disturb the
            // loop.
            foreach (var archetype in customer.RequiredParts.GetValues().Select(p => p.ArchetypeId).ToList())
            {
                Assert.True(stage.Serve(archetype));
                stage.Frames(1);
                Assert.Equal("0", icons.Single(i => i.ArchetypeId.Value == archetype).NumberText!.Value);
            }
            // Checked right after the last part: the customer has left, but its product is shown
            // and still held on the plate.
            Assert.True(product.ProductImage!.Enabled);
            Assert.True(product.BlockRemoval);
        }

        // The fixed sequence shows that three separate customers were served, and that the icons
        // switched between different orders.
        Assert.Equal(["Salad", "Burger", "Salad"], seen);
        AssertNothingLogged(stage);
    }
}
