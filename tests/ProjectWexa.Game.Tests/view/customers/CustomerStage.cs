/*
 * Runs customer rounds for view tests without a window. The constructor builds settings, container
 * and views in that order, `StartRound` then begins play through the real command, and `Step`,
 * `Seconds` and `RunUntil` advance the host loop that the updater shares. `Serve` goes through the
 * board and the serving command, so views react to model changes as they do in a round. The line,
 * round and application models are looked up through the container, and views are matched to
 * customers by identifier.
 */
using System.Numerics;
using Kelvrane.Dependency;
using Kelvrane.Engine;
using Kelvrane.Save;
using Kelvrane.Settings;
using Kelvrane.Tutorial;
using Platform.Runtime;
using Platform.Scene;
using Platform.UI;
using ProjectWexa.Application;
using ProjectWexa.Application.Analytics;
using ProjectWexa.Engine;

namespace ProjectWexa.Game.Tests.View.Customers;

/// <summary>
/// A round's customers on a headless host: the composition root's dependency list over the
/// small in-code settings, with the frame-stepped updater on the host's own loop, published as
/// the bootstrapper's container; a canvas with the customer area (its line and container) and
/// the patience bar. <see cref="LeaveEffects"/> plays what the effects controller does with a
/// leaving customer's view.
/// </summary>
internal sealed class CustomerStage : ScreenStage
{
    /// <summary>
    /// Length of one simulated frame in seconds; the stepping helpers below convert their durations
    /// with it.
    /// </summary>
    public const float Frame = 1f / 60f;

    public CustomerStage(CustomerRecords? customers = null, bool withPatienceBar = true)
        : base(new Vector2(1080, 1920), hostContext: true)
    {
        Customers = customers ?? new CustomerRecords(CustomerRecords.Beanie);
        // The customer records have to be in the test settings before `Build` turns them into the
        // settings service.
        Customers.AddTo(TestSettings);
        Settings = TestSettings.Build();
        Updater = new FakeUpdaterService(Host.Loop);
        // The replacement factories read `Settings` and `Updater` when they run, so both
        // properties are assigned before the container exists and anything is resolved from it.
        Container = new DependencyService(Registrations());
        // Published before the customer line and the patience bar are built, so the container is
        // already in place when their components come to life.
        ContainerPublisher.Publish(Container);
        // The results of these two calls are dropped: the commands are resolved here so that they
        // exist before the first frame.
        Container.Resolve<NotifyApplicationModelListenersCommand>();
        Container.Resolve<UpdatePartCanBeServedCommand>();

        Canvas = new SceneObject("Canvas");
        Canvas.AddComponent<Canvas>();
        Area = GameWidgets.Centered(Canvas, "CustomerArea", new Vector2(600, 500), new Vector2(0, 500));
        LineView = CustomerTemplates.Line(Area, GameArt.Flat);
        // Without the bar `Bar` stays null, which suits tests that only look at the customer line.
        if (withPatienceBar) Bar = CustomerTemplates.PatienceBar(Canvas, GameArt.Flat, new Vector2(400, 40), new Vector2(0, 200));
        // One frame passes here, so a test starts with views that have already been through a
        // frame.
        Host.Step(Frame);
    }

    public CustomerRecords Customers { get; }
    public TestSettings TestSettings { get; } = new();
    public SettingsService Settings { get; }
    public FakeUpdaterService Updater { get; }
    public DependencyService Container { get; }
    public SceneObject Canvas { get; }
    public SceneObject Area { get; }
    public CustomerLinePresenter LineView { get; }
    public ProgressBarPresenter? Bar { get; }

    public CustomerContainer CustomerContainer => LineView.CustomersCounterContainer!;
    public ApplicationModel Application => Container.Resolve<ApplicationModel>();
    public CoreGameModel Round => Application.CoreGameModel;
    public CustomerLineModel Line => Round.CustomerLineModel;

    /// <summary>The customer views the container holds, by customer.</summary>
    public CustomerPresenter? ViewOf(CustomerModel customer) =>
        CustomerContainer.GetPresenters().OfType<CustomerPresenter>().FirstOrDefault(v => v.Id == customer.Identifier);

    /// <summary>The live view object of the customer, its removal running included.</summary>
    public CustomerPresenter? SceneViewOf(CustomerModel customer) =>
        CustomerContainer.SceneObject.Children.Select(c => c.GetComponent<CustomerPresenter>())
            .FirstOrDefault(v => v is not null && !v.IsDestroyed && v.Id == customer.Identifier);

    /// <summary>Starts round <paramref name="index"/> of the first world, as a world card does.</summary>
    public void StartRound(int index = 0)
    {
        // The application is marked as in the core game before the round starts, so the start
        // command already runs in that state.
        Application.IsInCoreGame = true;
        Container.Resolve<StartNextRoundCommand>().Execute(new RoundInfoPayload("Grillmoor", index));
    }

    public void Step(int frames = 1) => Host.StepFrames(frames, Frame);

    /// <summary>
    /// Rounds to the nearest whole frame, because a float division can land just under the intended
    /// count: 0.55 s is 33 frames, where truncating might give 32.
    /// </summary>
    public void Seconds(float seconds) => Host.StepFrames((int)MathF.Round(seconds / Frame), Frame);

    public void RunUntil(Func<bool> condition, float maxSeconds = 60f)
    {
        // The limit counts simulated time, not real time: 60 s is a budget of about 3600 frames.
        // Running out of it throws, so a condition that never comes true fails the test instead of
        // hanging it.
        if (!Host.StepUntil(condition, (int)(maxSeconds / Frame), Frame))
            throw new TimeoutException($"Not reached within {maxSeconds} s.");
    }

    /// <summary>Serves the customer's whole order with new board parts through the serving command.</summary>
    public void Serve(CustomerModel customer)
    {
        var parts = Container.Resolve<PartSettingsAggregate>();
        // Iterates over a copy, since serving a part changes the customer's remaining parts during
        // the loop.
        foreach (var placeholder in customer.RemainingParts.GetValues().ToList())
        {
            var cells = Round.Cells;
            // A full board has no cell for the new part, so the first box is given up. Its cell is
            // emptied before the box leaves the round's collection, which keeps board and
            // collection in step.
            if (!AssemblyCellMethods.HaveFreeSpace(cells) && Round.Boxes.Count() > 0)
            {
                var box = Round.Boxes.GetValues()[0];
                AssemblyCellMethods.RemovePlacedItem(cells.Get(box.CurrentCell));
                Round.Boxes.Remove(box);
            }
            var archetype = placeholder.PartSettings.ArchetypeId;
            // The order's own entry only supplies the archetype; what gets served is a new part,
            // placed in a cell and added to the round like any board part.
            var part = PartModel.Factory.Dynamic(archetype, parts.GetSettings(archetype)!);
            PlaceableMethods.AddToCell(part, AssemblyCellMethods.GetFirstFreeCell(cells)!);
            Round.Parts.Add(part);
            // A refused part throws at once, so no test goes on with a half-served order.
            if (!Container.Resolve<AddToOrderCommand>().Execute(part)) throw new InvalidOperationException("The serve was refused.");
        }
    }

    /// <summary>
    /// Takes the game's own dependency list and swaps out what a test must control: settings,
    /// saving in memory, frame updates, progression events, the tutorial (already completed) and
    /// frame rate. Box spawning and customer admission keep their real classes but get a random
    /// generator with a fixed seed, so each run draws the same sequence.
    /// </summary>
    private IReadOnlyList<DependencyInfo> Registrations()
    {
        var root = new ProjectWexaBootsrapper { ClientDataVersion = new DataVersion { PlayerDataVersion = PlayerServices.DataVersionNumber } };
        return ProjectWexaBootsrapper.WithReplacements(
            root.Dependencies,
            new DependencyInfo<ISettingsService>(_ => Settings, DependencyResolveOrder.Lazy),
            new DependencyInfo<ISaveService>(_ => new SaveService(new SaveConfiguration { Id = PlayerServices.SaveId }, new MemorySaveGame()), DependencyResolveOrder.Lazy),
            new DependencyInfo<IUpdaterService>(_ => Updater, DependencyResolveOrder.Lazy),
            new DependencyInfo<IProgressionEventHandler>(_ => new RecordingProgressionHandler(), DependencyResolveOrder.Lazy),
            new DependencyInfo<ITutorialService>(_ => new FakeTutorialService().CompleteAll(), DependencyResolveOrder.Lazy),
            new DependencyInfo<IFrameRateService>(_ => new FakeFrameRateService(), DependencyResolveOrder.Lazy),
            new DependencyInfo<BoxSpawnAlgorithm>(c => new BoxSpawnAlgorithm(new Random(7), c.Resolve<PartSettingsAggregate>()), DependencyResolveOrder.Lazy),
            new DependencyInfo<AddCustomerCommand>(c => new AddCustomerCommand(
                c.Resolve<ISettingsService>(), c.Resolve<ApplicationModel>().CoreGameModel, c.Resolve<PartSettingsAggregate>(), new Random(7)), DependencyResolveOrder.Lazy));
    }
}
