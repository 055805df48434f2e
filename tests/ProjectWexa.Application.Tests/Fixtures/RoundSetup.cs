using Kelvrane.Id;

namespace ProjectWexa.Application.Tests.Fixtures;

/// <summary>Shortcuts that lay out a round by hand, as the tutorial stages do: parts in cells and customers at the counter.</summary>
public static class RoundSetup
{
    /// <summary>Starts round <paramref name="index"/> of the world as a world card does, without running a frame.</summary>
    public static void StartRound(this GameHarness game, string world = "Grillmoor", int index = 0)
    {
        game.Application.IsInCoreGame = true;
        game.Get<StartNextRoundCommand>().Execute(new RoundInfoPayload(world, index));
    }

    /// <summary>Stops the round's per-frame commands so that a test steps the rules itself.</summary>
    public static void StopFrameCommands(this GameHarness game)
    {
        game.Get<StopCoreGameCommand>().Execute();
        game.Get<UpdateCoreGameStateCommand>().UpdateListenerHandle.Unsubscribe();
    }

    /// <summary>A new part of that archetype in the first free cell; on a full board a closed box makes room.</summary>
    public static PartModel PlacePart(this GameHarness game, string archetype)
    {
        if (!AssemblyCellMethods.HaveFreeSpace(game.Round.Cells) && game.Round.Boxes.Count() > 0)
        {
            var box = game.Round.Boxes.GetValues()[0];
            AssemblyCellMethods.RemovePlacedItem(game.Round.Cells.Get(box.CurrentCell));
            game.Round.Boxes.Remove(box);
        }

        var settings = game.Get<PartSettingsAggregate>().GetSettings(archetype)!;
        var part = PartModel.Factory.Dynamic(archetype, settings);
        PlaceableMethods.AddToCell(part, AssemblyCellMethods.GetFirstFreeCell(game.Round.Cells)!);
        game.Round.Parts.Add(part);
        return part;
    }

    /// <summary>A new box in the first free cell.</summary>
    public static BoxModel PlaceBox(this GameHarness game)
    {
        var box = BoxModel.Factory.Dynamic();
        PlaceableMethods.AddToCell(box, AssemblyCellMethods.GetFirstFreeCell(game.Round.Cells)!);
        game.Round.Boxes.Add(box);
        return box;
    }

    /// <summary>Fills every free cell with a box.</summary>
    public static void FillBoard(this GameHarness game)
    {
        while (AssemblyCellMethods.HaveFreeSpace(game.Round.Cells))
        {
            game.PlaceBox();
        }
    }

    /// <summary>
    /// A customer of <paramref name="archetype"/> ordering <paramref name="products"/>, sent to the
    /// counter with <paramref name="secondsLeft"/> of order time; ordering unless told otherwise.
    /// </summary>
    public static CustomerModel SeatCustomer(
        this GameHarness game,
        float secondsLeft,
        bool ordering = true,
        string archetype = CustomerRecords.Beanie,
        params string[] products)
    {
        var customer = CustomerModel.Factory.CustomDynamic(
            archetype,
            game.Customers.Archetypes,
            game.Customers.Moods,
            game.TestSettings.Products,
            game.Get<PartSettingsAggregate>(),
            products.Length == 0 ? new[] { "Salad" } : products);
        customer.OrderWaitTime = secondsLeft;
        game.Line.Add(customer);
        game.Get<UpdateCustomerLineCommand>().AddCustomerToCounter(customer);
        if (ordering)
        {
            game.Line.OnCustomerReachedCounter(customer.Identifier);
        }

        return customer;
    }

    /// <summary>Places and serves every part the customer still needs; returns whether each was taken.</summary>
    public static bool ServeWholeOrder(this GameHarness game, CustomerModel customer)
    {
        var served = true;
        foreach (var archetype in customer.Remaining())
        {
            served &= game.Get<AddToOrderCommand>().Execute(game.PlacePart(archetype));
        }

        return served;
    }

    /// <summary>Runs frames until a customer is ordering at the counter and returns it.</summary>
    public static CustomerModel WaitForOrderingCustomer(this GameHarness game)
    {
        game.RunUntil(() => game.Line.Customers.GetValues().Any(c => c.IsOrdering));
        return game.Line.Customers.GetValues().First(c => c.IsOrdering);
    }

    /// <summary>The archetypes of the customer's remaining placeholders, in order.</summary>
    public static List<string> Remaining(this CustomerModel customer) =>
        customer.RemainingParts.GetValues().Select(p => p.ArchetypeId).ToList();

    /// <summary>Whether the collection holds a model with that identifier.</summary>
    public static bool Holds<T>(this ObservableNotifiableDictionary<T> collection, Identifier id)
        where T : class, IIdentifiable, INotifiable => collection.TryGet(id, out _);
}
