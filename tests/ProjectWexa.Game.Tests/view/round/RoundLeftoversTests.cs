using Platform.Scene;
using ProjectWexa.Application;
using ProjectWexa.Engine;
using ProjectWexa.Engine.VFX;

namespace ProjectWexa.Game.Tests.View.Round;

/// <summary>
/// What the effects of a round leave behind in the shipped game, played on the screen: nothing of
/// a served, processed or failed order stays in the scene, and no tween of the round outlives it.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class RoundLeftoversTests
{
    [Fact]
    public void A_customer_who_walks_out_unserved_leaves_none_of_its_order_icons_in_the_scene()
    {
        using var screen = new ScreenSession(seed: 4);
        screen.EnterRound();
        var customer = default(CustomerModel);
        screen.RunUntil(() => (customer = screen.Line.Customers.GetValues().FirstOrDefault(c => c.IsOrdering)) is not null
                              && screen.Views<CustomerOrderPartPresenter>().Count > 0, 60 * 60);
        var icons = screen.Views<CustomerOrderPartPresenter>();

        screen.LeaveRoundAlone();
        screen.Seconds(3f);

        Assert.All(icons, icon => Assert.True(icon.SceneObject.IsDestroyed, icon.SceneObject.Name + " is kept"));
        Assert.DoesNotContain(All<CustomerOrderPartPresenter>(screen), i => !i.SceneObject.IsDestroyed);
        Assert.Empty(screen.Problems);
    }

    [Fact]
    public void Won_days_with_a_processed_product_leave_no_product_picture_and_no_tween_behind()
    {
        using var screen = new ScreenSession(seed: 3);
        screen.Start();
        var bot = new PointerBot(screen, 3);
        var tweens = new List<int>();
        var processed = 0;
        for (var day = 0; day < 3; day++)
        {
            screen.EnterRound("Grillmoor");
            var round = screen.Round;
            Action<ProductModel> onProcess = _ => processed++;
            round.OnProductPostProcessStarted.AddListener(onProcess);
            bot.PlayOut();
            round.OnProductPostProcessStarted.RemoveListener(onProcess);
            Assert.Equal(CoreGameResult.Victory, round.CoreGameResultModel.Result);
            // The round's last effects have ended: the process flight's picture is gone with it.
            var flights = All<CoreGameProcessStartAnimation>(screen).Single();
            Assert.True(flights.SceneObject.Children.Count == 0, string.Join(", ", flights.SceneObject.Children.Select(c => c.Name)) + " kept after the flight");

            screen.ToPicker();
            screen.Seconds(1f);
            tweens.Add(Platform.Tweens.Tweens.Current!.Count);
        }

        Assert.True(processed > 0, "no product of these days had a process");
        // The boxes' idle shakes, kept for replay while their box stands, go with their boxes.
        Assert.True(tweens[^1] <= tweens[0], "live tweens at the picker after each day: " + string.Join(", ", tweens));
        Assert.Empty(screen.Problems);
    }

    [Fact]
    public void Two_customers_served_in_the_same_moment_each_get_their_own_order_completed_effect()
    {
        using var screen = TwoAtTheCounter();
        var customers = screen.Line.Customers.GetValues().ToList();
        var icons = screen.Views<CustomerOrderPartPresenter>();
        var played = new HashSet<VFXOrderCompleteSequence>();

        foreach (var customer in customers) Serve(screen, customer);
        var hidden = new HashSet<CustomerOrderPartPresenter>();
        for (var frame = 0; frame < 60 * 4; frame++)
        {
            screen.Frame();
            foreach (var sequence in All<VFXOrderCompleteSequence>(screen).Where(s => s.IsPlaying)) played.Add(sequence);
            foreach (var icon in icons.Where(i => !i.SceneObject.IsDestroyed && !i.SceneObject.ActiveSelf)) hidden.Add(icon);
        }

        Assert.Equal(2, played.Count);
        // The icons of the order shown flew into the smoke and were hidden there.
        Assert.All(icons, icon => Assert.Contains(icon, hidden));
        Assert.Empty(screen.Problems);
    }

    [Fact]
    public void The_speech_bubble_stays_up_when_a_customer_leaves_while_another_orders_at_the_counter()
    {
        using var screen = TwoAtTheCounter();
        var bubble = screen.Window!.SceneObject.GetComponentInChildren<CoreGameVFXController>()!.SpeechBubbleRoot!;
        var (first, second) = (screen.Line.Customers.GetValues()[0], screen.Line.Customers.GetValues()[1]);
        Assert.True(bubble.ActiveSelf);

        Serve(screen, first);
        var away = 0;
        for (var frame = 0; frame < 60 * 2; frame++)
        {
            screen.Frame();
            if (!bubble.ActiveSelf) away++;
        }

        Assert.False(screen.Line.Customers.Contains(first.Identifier));
        Assert.True(second.IsOrdering);
        Assert.True(away == 0, $"the bubble was away for {away} frames while the second customer ordered");
    }

    /// <summary>The second day, with its two customers ordering at the counter at once and the first one's order shown.</summary>
    private static ScreenSession TwoAtTheCounter()
    {
        var screen = new ScreenSession(seed: 3);
        screen.Start();
        // The first day has one customer; the second brings two to the counter.
        screen.EnterRound();
        new PointerBot(screen, 3).PlayOut();
        screen.ToPicker();
        screen.EnterRound();
        // The line sends the second customer up only while nobody orders: call it up at once, as
        // it does when the first is still walking.
        screen.RunUntil(() => screen.Line.Customers.GetValues().Any(c => c.IsOrdering) && screen.Views<CustomerOrderPartPresenter>().Count > 0, 60 * 60);
        if (screen.Line.CustomersQueue.Count() == 0) screen.Container.Resolve<AddCustomerCommand>().Execute();
        screen.Container.Resolve<UpdateCustomerLineCommand>().AddCustomerToCounter(screen.Line.CustomersQueue.GetValues()[0]);
        screen.RunUntil(() => screen.Line.Customers.GetValues().Count(c => c.IsOrdering) == 2, 60 * 20);
        return screen;
    }

    /// <summary>Serves the customer's whole order with new parts through the serving command, as taps on the serve panel do.</summary>
    private static void Serve(ScreenSession screen, CustomerModel customer)
    {
        var parts = screen.Container.Resolve<PartSettingsAggregate>();
        var round = screen.Round;
        foreach (var placeholder in customer.RemainingParts.GetValues().ToList())
        {
            var cells = round.Cells;
            if (!AssemblyCellMethods.HaveFreeSpace(cells) && round.Boxes.Count() > 0)
            {
                var box = round.Boxes.GetValues()[0];
                AssemblyCellMethods.RemovePlacedItem(cells.Get(box.CurrentCell));
                round.Boxes.Remove(box);
            }
            var archetype = placeholder.PartSettings.ArchetypeId;
            var part = PartModel.Factory.Dynamic(archetype, parts.GetSettings(archetype)!);
            PlaceableMethods.AddToCell(part, AssemblyCellMethods.GetFirstFreeCell(cells)!);
            round.Parts.Add(part);
            Assert.True(screen.Container.Resolve<AddToOrderCommand>().Execute(part), "the serve was refused");
        }
    }

    /// <summary>Every component of type <typeparamref name="T"/> in the world, active or not.</summary>
    private static List<T> All<T>(ScreenSession screen) where T : class =>
        screen.Host.World.Roots.SelectMany(r => r.GetComponentsInChildren<T>(includeInactive: true)).ToList();
}
