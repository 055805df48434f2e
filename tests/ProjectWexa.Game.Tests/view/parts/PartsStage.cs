using System.Numerics;
using Kelvrane.Dependency;
using Kelvrane.Engine;
using Kelvrane.Id;
using Platform.Hosting;
using Platform.Scene;
using Platform.UI;
using ProjectWexa.Application;
using ProjectWexa.Engine;

namespace ProjectWexa.Game.Tests.View.Parts;

/// <summary>
/// A round's board on a headless 1080x1920 host, over the real rules of the game harness (built
/// on the composition root's list) running in the host's own frames: the board's cells in a 3x3
/// grid, the part container over them, the trash can and the serve panel (with a "Bake" process
/// view), and order icons on demand.
/// </summary>
/// <remarks>
/// The round's own customer line, delivery-box timer and end check are stopped, so the test
/// decides who is at the counter; merges still run down and the servable marks are still worked
/// out every frame. Pointer positions are scene positions, which are canvas units here.
/// </remarks>
internal sealed class PartsStage : ScreenStage
{
    private readonly SynchronizationContext? _previousContext = SynchronizationContext.Current;

    public PartsStage(float walkSeconds = 0.5f, Action<TestSettings>? shape = null)
    {
        SceneObject canvas = null!;
        Host.LoadScene(new SceneDefinition("Round", _ => canvas = NewCanvas()));

        var settings = new TestSettings();
        shape?.Invoke(settings);
        Publish(new ScreenHarness(settings, walkSeconds: walkSeconds, loop: Host.Loop));
        // The host's frames bring their own context; the test's thread keeps the runner's.
        SynchronizationContext.SetSynchronizationContext(_previousContext);
        Game.Application.IsInCoreGame = true;
        Game.Get<StartNextRoundCommand>().Execute(new RoundInfoPayload("Grillmoor", 0));
        Game.Get<UpdateCustomerLineCommand>().UpdateListenerHandle.Unsubscribe();
        Game.Get<ReduceClickableBoxTimerCommand>().UpdateListenerHandle.Unsubscribe();
        Game.Get<UpdateCoreGameStateCommand>().UpdateListenerHandle.Unsubscribe();

        Canvas = canvas;
        // The shipped pictures, so views that change their picture are seen to change it.
        SpriteCatalog.Load(Host);
        Cells = BoardTemplates.Board(canvas, GameArt.Flat, Vector2.Zero, rows: 3).Cells;
        Trashcan = PartViewTemplates.Trashcan(GameWidgets.Centered(canvas, "Trashcan", new Vector2(160, 160), new Vector2(400, -700)), GameArt.Flat);
        ServePanel = PartViewTemplates.ServePanel(GameWidgets.Centered(canvas, "ServePanel", new Vector2(480, 140), new Vector2(0, 420)), GameArt.Flat, ["Bake"]);
        Icons = GameWidgets.Centered(canvas, "OrderIcons", new Vector2(600, 120), new Vector2(0, 700));
        var archetypes = settings.Parts.Parts.Select(p => p.ArchetypeId).Distinct();
        Mapping = PartViewTemplates.PartMapping(GameArt.Flat, archetypes);
        Parts = PartViewTemplates.PartContainer(canvas, Mapping, Cells);
        Parts.SceneObject.SetActive(true);
        Host.Step();
    }

    public SceneObject Canvas { get; }
    public CellContainer Cells { get; }
    public PartContainer Parts { get; }
    public ViewMapping Mapping { get; }
    public TrashcanPresenter Trashcan { get; }
    public CoreGamePartPanelPresenter ServePanel { get; }
    public SceneObject Icons { get; }

    public CoreGameModel Round => Game.Round;

    /// <summary>A new part of that archetype in the first free cell; its view comes with the next frame.</summary>
    public PartModel Place(string archetype)
    {
        var settings = Game.Get<PartSettingsAggregate>().GetSettings(archetype)!;
        var part = PartModel.Factory.Dynamic(archetype, settings);
        PlaceableMethods.AddToCell(part, AssemblyCellMethods.GetFirstFreeCell(Round.Cells)!);
        Round.Parts.Add(part);
        return part;
    }

    /// <summary>The part view of <paramref name="part"/>.</summary>
    public PartPresenter View(PartModel part) =>
        Parts.GetPresenters().OfType<PartPresenter>().Single(v => v.Id.IsEqual(part.Identifier));

    /// <summary>The scene position of the centre of the cell view that holds, or held, the id.</summary>
    public Vector2 CellCentre(Identifier cell) => Flat(Parts.AdditionalData.FindCellView(cell).Transform.Position);

    public static Vector2 Centre(Component view) => Flat(view.Transform.Position);

    public static Vector2 Flat(Vector3 position) => new(position.X, position.Y);

    /// <summary>
    /// A customer ordering <paramref name="products"/> with <paramref name="secondsLeft"/> of order
    /// time, sent to the counter; ordering at once unless it is to walk in.
    /// </summary>
    public CustomerModel Seat(float secondsLeft, bool ordering = true, params string[] products)
    {
        var customer = CustomerModel.Factory.CustomDynamic(
            CustomerRecords.Beanie, Game.Customers.Archetypes, Game.Customers.Moods, Game.TestSettings.Products,
            Game.Get<PartSettingsAggregate>(), products.Length == 0 ? ["Salad"] : products);
        customer.OrderWaitTime = secondsLeft;
        Game.Line.Add(customer);
        Game.Get<UpdateCustomerLineCommand>().AddCustomerToCounter(customer);
        if (ordering) Game.Line.OnCustomerReachedCounter(customer.Identifier);
        return customer;
    }

    /// <summary>The order icon of the customer's first placeholder of <paramref name="archetype"/>, as the order container makes it.</summary>
    public CustomerOrderPartPresenter OrderIcon(CustomerModel customer, string archetype)
    {
        var placeholder = customer.RequiredParts.GetValues().First(p => p.ArchetypeId == archetype);
        var template = new Template("OrderIcon", o =>
        {
            o.Transform.SizeDelta = new Vector2(100, 100);
            o.AddComponent(new CustomerOrderPartPresenter());
        });
        return Presenter.Factory<CustomerOrderPartPresenter>(Icons, placeholder.Identifier, template, true);
    }

    /// <summary>A drag through the real input module from <paramref name="from"/> to <paramref name="to"/>, released there, and the frames it takes.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        Host.Pointer.Drag(from, to, steps: 6);
        Host.StepFrames(8);
    }

    /// <summary>A press and release at <paramref name="at"/> through the real input module.</summary>
    public void Tap(Vector2 at)
    {
        Host.Pointer.Tap(at);
        Host.StepFrames(2);
    }

    public void Seconds(float seconds) => Host.StepFrames((int)MathF.Ceiling(seconds * 60f));

    public override void Dispose()
    {
        base.Dispose();
        SynchronizationContext.SetSynchronizationContext(_previousContext);
    }
}
