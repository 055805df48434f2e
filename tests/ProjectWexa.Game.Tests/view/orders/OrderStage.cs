using Kelvrane.Dependency;
using Kelvrane.Engine;
using Platform.Runtime.Logging;
using Platform.Scene;
using ProjectWexa.Application;
using ProjectWexa.Engine;

namespace ProjectWexa.Game.Tests.View.Orders;

/// <summary>
/// The order container and the plate container of a round on a headless host, over the game's
/// real models and commands (the game harness, sharing the host's frame loop), with the game's
/// own order templates in their flat look.
/// </summary>
internal sealed class OrderStage : ScreenStage
{
    public const float Transition = 0.4f;

    public OrderStage(CustomerRecords? customers = null)
    {
        Publish(new ScreenHarness(customers: customers, loop: Host.Loop));
        var pictures = new OrderPictures(null, GameArt.Flat);
        var icons = OrderViewTemplates.IconMapping(GameArt.Flat, pictures, Game.TestSettings.Parts.Parts.Select(p => p.ArchetypeId));
        var products = OrderViewTemplates.ProductMapping(pictures, Game.TestSettings.Products.Products.Select(p => p.Id));

        var bubble = new SceneObject("Bubble");
        var orders = new SceneObject("Orders", bubble, active: false);
        Orders = orders.AddComponent(new CustomerOrderContainer
        {
            StaticIdentifier = TypeReference.Of<CustomerOrderContainer>(),
            OrderEndedTransitionDuration = Transition,
            AdditionalData = new ContainerInstantiator { PrefabPrototype = OrderViewTemplates.OrderView(icons), ElementBaseName = "Order" },
        });
        var plates = new SceneObject("Plates", bubble, active: false);
        Plates = plates.AddComponent(new CustomerPlateContainer
        {
            StaticIdentifier = TypeReference.Of<CustomerPlateContainer>(),
            OrderEndedTransitionDuration = Transition,
            AdditionalData = new ContainerInstantiator { PrefabPrototype = OrderViewTemplates.Plate(GameArt.Flat, products), ElementBaseName = "Plate" },
        });
        orders.SetActive(true);
        plates.SetActive(true);
    }

    public CustomerOrderContainer Orders { get; }
    public CustomerPlateContainer Plates { get; }
    public IReadOnlyList<LogEntry> Logged => Log.Entries;

    /// <summary>The order view of the customer, or null.</summary>
    public CustomerOrderPartContainer? OrderOf(CustomerModel customer) =>
        Orders.GetPresenters().FirstOrDefault(v => v.Id == customer.Identifier) as CustomerOrderPartContainer;

    /// <summary>The plate of the customer, or null.</summary>
    public ProductContainer? PlateOf(CustomerModel customer) =>
        Plates.GetPresenters().FirstOrDefault(v => v.Id == customer.Identifier) as ProductContainer;

    /// <summary>Every icon of every order view on screen, shown or not.</summary>
    public List<CustomerOrderPartPresenter> Icons(CustomerModel customer) =>
        OrderOf(customer)?.GetPresenters().OfType<CustomerOrderPartPresenter>().ToList() ?? [];

    public CustomerOrderPartPresenter Icon(CustomerModel customer, string archetype) =>
        Icons(customer).Single(i => i.ArchetypeId.Value == archetype);

    public List<PlateProductPresenter> Products(CustomerModel customer) =>
        PlateOf(customer)?.GetPresenters().OfType<PlateProductPresenter>().ToList() ?? [];

    /// <summary>Starts round <paramref name="index"/> of the first world and stops its per-frame rules, so the test moves the line itself.</summary>
    public void StartStillRound(int index = 0)
    {
        Game.Application.IsInCoreGame = true;
        Game.Get<StartNextRoundCommand>().Execute(new RoundInfoPayload("Grillmoor", index));
        Game.Get<StopCoreGameCommand>().Execute();
        Game.Get<UpdateCoreGameStateCommand>().UpdateListenerHandle.Unsubscribe();
    }

    /// <summary>A customer ordering <paramref name="products"/> sent to the counter with <paramref name="secondsLeft"/> of order time, ordering unless told otherwise.</summary>
    public CustomerModel Seat(float secondsLeft, bool ordering = true, params string[] products)
    {
        var customer = CustomerModel.Factory.CustomDynamic(CustomerRecords.Beanie, Game.Customers.Archetypes, Game.Customers.Moods,
            Game.TestSettings.Products, Game.Get<PartSettingsAggregate>(), products.Length == 0 ? ["Salad"] : products);
        customer.OrderWaitTime = secondsLeft;
        Game.Line.Add(customer);
        Game.Get<UpdateCustomerLineCommand>().AddCustomerToCounter(customer);
        if (ordering) Game.Line.OnCustomerReachedCounter(customer.Identifier);
        return customer;
    }

    /// <summary>Puts a part of the archetype on the board and serves it; whether it was taken.</summary>
    public bool Serve(string archetype)
    {
        var settings = Game.Get<PartSettingsAggregate>().GetSettings(archetype)!;
        var part = PartModel.Factory.Dynamic(archetype, settings);
        PlaceableMethods.AddToCell(part, AssemblyCellMethods.GetFirstFreeCell(Game.Round.Cells)!);
        Game.Round.Parts.Add(part);
        return Game.Get<AddToOrderCommand>().Execute(part);
    }

    public void Frames(int count) => Host.StepFrames(count);

    public void Seconds(float seconds) => Host.StepFrames((int)MathF.Ceiling(seconds * 60f) + 1);
}
