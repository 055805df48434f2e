/*
 * Builds a playable game for tests and drives it frame by frame. The constructor sets up the loop,
 * its synchronization context and the fakes, then the settings and save, then the container, and
 * last the helpers that act on the resolved round model. Registrations lists lazy factories that
 * read the harness's properties and resolve one another through the container, so the fakes a test
 * sees are those the commands work with. A test gets models and commands through Get or the
 * shortcut properties, advances time with Frame, RunUntil or RunSeconds, and disposes the harness
 * to put the previous context back.
 */
using Kelvrane.Dependency;
using Kelvrane.Engine;
using Kelvrane.Id;
using Kelvrane.Save;
using Kelvrane.Settings;
using Kelvrane.Tutorial;
using Platform.Runtime.Frames;
using ProjectWexa.Application.Analytics;
using ProjectWexa.Engine;

namespace ProjectWexa.Application.Tests.Fixtures;

/// <summary>
/// The whole game model and rules wired in a dependency container as the composition root wires
/// them, over a small settings store, an in-memory save and a frame loop with a manual clock.
/// </summary>
/// <remarks>
/// Customers report reaching the counter after <see cref="CounterWalk"/>'s walk time, and the
/// effects' end tasks are queued by <see cref="RecordingEffects"/>. <see cref="Frame"/> runs one
/// frame of 1/60 s. The two self-subscribing commands are made at construction, as at start-up.
/// Make the harness inside the test method: it makes the loop's main-thread context current for
/// the rest of the test, so that work started by a command between frames (a post-process wait)
/// resumes inside the loop's frames, as on the engine's main thread.
/// </remarks>
public sealed class GameHarness : IDisposable
{
    /// <summary>
    /// The time step of a frame; RunSeconds divides by it and rounds, so 0.5 s becomes 30 frames.
    /// </summary>
    public const float FrameSeconds = 1f / 60f;

    private readonly SynchronizationContext? _previousContext;

    /// <summary>
    /// Walk and effect seconds are game time, so they pass only while frames run. A given store
    /// takes precedence: settings and customers are then kept in their properties but do not reach
    /// the game. The seed makes the random choices for boxes and customers repeatable.
    /// </summary>
    public GameHarness(
        TestSettings? settings = null,
        CustomerRecords? customers = null,
        MemorySaveGame? saveGame = null,
        int seed = 7,
        float walkSeconds = 0.5f,
        float effectSeconds = 0.25f,
        FakeTutorialService? tutorials = null,
        SettingsService? store = null)
    {
        Loop = new FrameLoop();
        // Read before the loop's context replaces it, or Dispose would restore the wrong one.
        _previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Loop.Context);
        Updater = new FakeUpdaterService(Loop);
        // With no fake given, both tutorials count as completed; pass one to test a player who
        // still has them ahead.
        Tutorials = tutorials ?? new FakeTutorialService().CompleteAll();
        TestSettings = settings ?? new TestSettings();
        Customers = customers ?? new CustomerRecords();
        // A ready store (the shipped content, for example) replaces the in-code settings.
        if (store == null)
        {
            // Must come before Build, which makes the store from what TestSettings holds.
            Customers.AddTo(TestSettings);
        }

        Settings = store ?? TestSettings.Build();
        // Pass the same save to a second harness to start it on what the first one saved.
        SaveGame = saveGame ?? new MemorySaveGame();
        // This only lists the factories; none has run yet. Settings, SaveGame and the fakes must
        // be set before the first Resolve, because the factories read them then.
        Container = new DependencyService(Registrations(seed));

        // As at start-up: change delivery and the servable marks subscribe themselves.
        Container.Resolve<NotifyApplicationModelListenersCommand>();
        // The resolved commands are not kept here: resolving is needed only to run their
        // constructors, which the lazy registrations would otherwise put off until first use.
        Container.Resolve<UpdatePartCanBeServedCommand>();

        // The walk and the effects need the round model, so they come after the container. The
        // walk listens to the line model it is given here, so customers in a different line object
        // would not report reaching the counter.
        Walk = new CounterWalk(Round.CustomerLineModel, walkSeconds);
        Effects = new RecordingEffects(Round, Get<ProductSettingsAggregate>(), effectSeconds);
    }

    public FrameLoop Loop { get; }
    public FakeUpdaterService Updater { get; }
    public FakeTutorialService Tutorials { get; }
    /// <summary>
    /// The same object is registered as the progression handler, so a test can read here what the
    /// commands reported.
    /// </summary>
    public RecordingProgressionHandler Progression { get; } = new();
    public TestSettings TestSettings { get; }
    public CustomerRecords Customers { get; }
    public SettingsService Settings { get; }
    public MemorySaveGame SaveGame { get; }
    public DependencyService Container { get; }
    public CounterWalk Walk { get; }
    public RecordingEffects Effects { get; }

    /// <summary>
    /// These shortcuts resolve on each read and walk down from the application model, relying on
    /// the container to return the same instance each time.
    /// </summary>
    public ApplicationModel Application => Get<ApplicationModel>();
    public CoreGameModel Round => Application.CoreGameModel;
    public PlayerModel Player => Application.PlayerModel;
    public CustomerLineModel Line => Round.CustomerLineModel;
    public CoreGameResultModel Result => Round.CoreGameResultModel;

    /// <summary>
    /// The first Get of a type runs its factory and those it depends on; a command that subscribes
    /// in its constructor starts to listen then, which can affect the order of the update
    /// listeners.
    /// </summary>
    public T Get<T>() => Container.Resolve<T>();

    /// <summary>Runs one frame.</summary>
    public void Frame() => Loop.RunFrame(FrameSeconds);

    /// <summary>Runs frames until the condition holds; fails the test when it never does.</summary>
    public void RunUntil(Func<bool> condition, int maxFrames = 60 * 120)
    {
        // The default limit is 7200 frames, 120 s of game time, so a condition that never holds
        // ends in an exception instead of an endless loop.
        if (!Loop.RunUntil(condition, maxFrames, FrameSeconds))
        {
            throw new TimeoutException("The condition did not hold within " + maxFrames + " frames.");
        }
    }

    /// <summary>Runs frames for about the given seconds of game time.</summary>
    public void RunSeconds(float seconds) => Loop.RunFrames((int)MathF.Round(seconds / FrameSeconds));

    public void Dispose()
    {
        // The walk goes first, so that its waits are cancelled while the loop that runs them still
        // exists; the context is restored last, after the loop is gone.
        Walk.Dispose();
        Loop.Dispose();
        SynchronizationContext.SetSynchronizationContext(_previousContext);
    }

    /// <summary>
    /// The order of the list does not decide the order of construction, since every factory is lazy
    /// and pulls in what it needs. When a constructor gains a dependency, register that here too,
    /// and keep the graph free of cycles.
    /// </summary>
    private List<DependencyInfo> Registrations(int seed)
    {
        var list = new List<DependencyInfo>();
        // T is the type a dependency is resolved by. Left to inference it is the factory's return
        // type, so services asked for by interface must name it: without ISettingsService below,
        // Settings would be registered as SettingsService.
        void Add<T>(Func<IDependencyService, T> factory) => list.Add(new DependencyInfo<T>(factory, DependencyResolveOrder.Lazy));

        Add<ISettingsService>(_ => Settings);
        Add<ISaveService>(_ => new SaveService(new SaveConfiguration { Id = PlayerServices.SaveId }, SaveGame));
        Add<IUpdaterService>(_ => Updater);
        Add<IProgressionEventHandler>(_ => Progression);
        Add<ITutorialService>(_ => Tutorials);
        Add(_ => new DataVersion { PlayerDataVersion = PlayerServices.DataVersionNumber });

        Add(c => ApplicationModel.Factory.Static(c));
        // Taken from the application model and not created, so commands given the round and those
        // given the application model work on the same round.
        Add(c => c.Resolve<ApplicationModel>().CoreGameModel);
        Add(c => new ObjectivesFactory(c));
        Add(c => new WorldSettingsAggregate(c.Resolve<ISettingsService>()));
        Add(c => new SettingsAggregate(c.Resolve<ISettingsService>()));
        Add(c => new PlayerStateAggregate(c.Resolve<SettingsAggregate>(), c.Resolve<WorldSettingsAggregate>()));
        Add(c => new SelectionAggregate(c.Resolve<PlayerStateAggregate>()));
        Add(c => new UpgradeSettingsAggregate(c.Resolve<ISettingsService>()));
        Add(c => new PlayerUpgradesAggregate(c.Resolve<PlayerStateAggregate>(), c.Resolve<ISettingsService>(), c.Resolve<UpgradeSettingsAggregate>()));
        Add(c => new PartSettingsAggregate(c.Resolve<ISettingsService>()));
        Add(c => new ProductSettingsAggregate(c.Resolve<ISettingsService>(), c.Resolve<PartSettingsAggregate>()));
        Add(c => new CoreGameSettingsAggregate(
            c.Resolve<ISettingsService>().Get<CoreGameSettings>(Identifier.GetIdentifier<CoreGameModel>()),
            c.Resolve<WorldSettingsAggregate>(),
            c.Resolve<ProductSettingsAggregate>(),
            c.Resolve<PartSettingsAggregate>()));
        Add(c => new CoreGameAggregate(c.Resolve<CoreGameModel>(), c.Resolve<CoreGameSettingsAggregate>(), c.Resolve<ProductSettingsAggregate>()));
        Add(c => new CoreGameResultAggregate(c.Resolve<CoreGameModel>()));

        // Player commands.
        Add(c => new SavePlayerStateCommand(c.Resolve<ISaveService>(), c.Resolve<PlayerStateAggregate>()));
        Add(c => new UpdateUpgradeablesDataCommand(c.Resolve<UpgradeSettingsAggregate>()));
        Add(c => new OpenWorldCommand(c.Resolve<PlayerStateAggregate>(), c.Resolve<UpdateUpgradeablesDataCommand>()));
        Add(c => new UpdatePlayerLevelInfoCommand(c.Resolve<ISettingsService>()));
        Add(c =>
        {
            // The command is made before its handlers because the chest handler is given the
            // command itself; taking the handlers in the constructor would be circular.
            var command = new ApplyPlayerRewardsCommand(c.Resolve<ISettingsService>(), c.Resolve<SavePlayerStateCommand>());
            command.AddHandler(new CoinRewardHandler(c.Resolve<PlayerStateAggregate>()));
            command.AddHandler(new ChestRewardHandler(c.Resolve<PlayerStateAggregate>(), command));
            command.AddHandler(new WorldRewardHandler(c.Resolve<OpenWorldCommand>()));
            return command;
        });
        Add(c => new ApplyLevelUpCommand(c.Resolve<ISettingsService>(), c.Resolve<ApplyPlayerRewardsCommand>(), c.Resolve<UpdatePlayerLevelInfoCommand>()));
        Add(c => new ApplyExperienceCommand(c.Resolve<ISettingsService>(), c.Resolve<ApplyLevelUpCommand>()));
        Add(c => new OpenChestCommand(c.Resolve<PlayerStateAggregate>(), c.Resolve<ISettingsService>(), c.Resolve<ApplyPlayerRewardsCommand>()));
        Add(c => new AddPlayerProgressionCommand(c.Resolve<PlayerStateAggregate>()));
        Add(c => new UpgradeCommand(
            c.Resolve<PlayerStateAggregate>(), c.Resolve<ISettingsService>(), c.Resolve<SavePlayerStateCommand>(),
            c.Resolve<PlayerUpgradesAggregate>(), c.Resolve<UpgradeSettingsAggregate>()));
        // CreatePlayerProgressionCommand is made in place and has no registration, so Get cannot
        // return it.
        Add(c => new LoadPlayerStateCommand(
            c.Resolve<ISettingsService>(), c.Resolve<ISaveService>(), new CreatePlayerProgressionCommand(), c.Resolve<PlayerStateAggregate>(),
            c.Resolve<UpdatePlayerLevelInfoCommand>(), c.Resolve<PlayerUpgradesAggregate>(), c.Resolve<UpgradeSettingsAggregate>(),
            c.Resolve<UpdateUpgradeablesDataCommand>(), c.Resolve<SelectionAggregate>(), c.Resolve<DataVersion>()));
        Add(c => new ApplyRoundCompletionRewardCommand(
            c.Resolve<SavePlayerStateCommand>(), c.Resolve<ApplicationModel>().PlayerModel, c.Resolve<CoreGameResultAggregate>()));

        // Board commands.
        Add(c => new NotifyApplicationModelListenersCommand(c.Resolve<IUpdaterService>(), c.Resolve<ApplicationModel>()));
        // Gets the round's box collection itself, as other commands below get parts, cells or
        // customers. Those collections must be changed in place: a new object put into the model
        // would not reach a command already built.
        Add(c => new SpawnBoxCommand(c.Resolve<ISettingsService>(), c.Resolve<CoreGameModel>().Boxes));
        Add(c => new ReduceClickableBoxTimerCommand(c.Resolve<IUpdaterService>(), c.Resolve<SpawnBoxCommand>(), c.Resolve<CoreGameModel>()));
        // Boxes and customers each have a generator of their own from the same seed, so the number
        // of boxes drawn does not shift the random choices for customers.
        Add(c => new BoxSpawnAlgorithm(new Random(seed), c.Resolve<PartSettingsAggregate>()));
        Add(c => new OpenBoxCommand(c.Resolve<CoreGameAggregate>(), c.Resolve<CoreGameModel>(), c.Resolve<PartSettingsAggregate>(), c.Resolve<BoxSpawnAlgorithm>()));
        Add(c => new MergeCommand(
            c.Resolve<ISettingsService>(), c.Resolve<CoreGameModel>().Parts, c.Resolve<CoreGameModel>().Cells, c.Resolve<ApplicationModel>().PlayerModel,
            c.Resolve<PlayerUpgradesAggregate>(), c.Resolve<SelectionAggregate>(), c.Resolve<PartSettingsAggregate>(), c.Resolve<CoreGameAggregate>()));
        Add(c => new ReduceMergeTimesCommand(c.Resolve<IUpdaterService>(), c.Resolve<CoreGameModel>().Parts));
        Add(c => new TappedMergeTimeReduceCommand(c.Resolve<ApplicationModel>().PlayerModel));
        Add(c => new UpdatePartCanBeServedCommand(c.Resolve<IUpdaterService>(), c.Resolve<CoreGameModel>().Parts, c.Resolve<CoreGameModel>().CustomerLineModel.Customers));

        // Customer, serving and round commands.
        Add(c => new RemoveCustomerCommand(c.Resolve<ISettingsService>(), c.Resolve<CoreGameModel>(), c.Resolve<CoreGameModel>().CustomerLineModel));
        Add(c => new AddCustomerCommand(c.Resolve<ISettingsService>(), c.Resolve<CoreGameModel>(), c.Resolve<PartSettingsAggregate>(), new Random(seed)));
        Add(c => new UpdateCustomerLineCommand(
            c.Resolve<IUpdaterService>(), c.Resolve<ISettingsService>(), c.Resolve<CoreGameModel>().CustomerLineModel,
            c.Resolve<RemoveCustomerCommand>(), c.Resolve<AddCustomerCommand>()));
        Add(c => new ApplyCoreGameReward(c.Resolve<CoreGameModel>()));
        Add(c => new CreateCoreGameObjectivesCommand(c.Resolve<CoreGameModel>(), c.Resolve<ObjectivesFactory>()));
        Add(c => new HandleCustomerProductFulfilledCommand(c.Resolve<CoreGameModel>()));
        Add(c => new HandleCustomerOrderFulfilledCommand(c.Resolve<ISettingsService>(), c.Resolve<CoreGameModel>(), c.Resolve<ApplyCoreGameReward>()));
        Add(c => new HandleProductReadyCommand(
            c.Resolve<HandleCustomerOrderFulfilledCommand>(), c.Resolve<RemoveCustomerCommand>(), c.Resolve<HandleCustomerProductFulfilledCommand>(),
            c.Resolve<ProductSettingsAggregate>(), c.Resolve<CoreGameModel>()));
        Add(c => new AddToOrderCommand(
            c.Resolve<CoreGameModel>().Parts, c.Resolve<CoreGameModel>().Cells, c.Resolve<CoreGameModel>().CustomerLineModel.Customers,
            c.Resolve<RemoveCustomerCommand>(), c.Resolve<HandleCustomerOrderFulfilledCommand>(), c.Resolve<HandleCustomerProductFulfilledCommand>(),
            c.Resolve<HandleProductReadyCommand>()));
        // Takes the container itself, so what it may resolve later cannot be read from this list.
        Add(c => new ResetCoreGameCommand(
            c.Resolve<ISettingsService>(), c, c.Resolve<ApplicationModel>(), c.Resolve<PlayerUpgradesAggregate>(), c.Resolve<SelectionAggregate>()));
        // Is given the same four updater-driven commands as StartNextRoundCommand and
        // ContinueCoreGameCommand, so it relies on the container sharing those instances.
        // UpdateCoreGameStateCommand is not among them: it takes this command, so adding it here
        // would close a cycle.
        Add(c => new StopCoreGameCommand(
            c.Resolve<UpdateCustomerLineCommand>(), c.Resolve<UpdatePartCanBeServedCommand>(), c.Resolve<ReduceMergeTimesCommand>(),
            c.Resolve<ReduceClickableBoxTimerCommand>()));
        Add(c => new EndCoreGameCommand(
            c.Resolve<SavePlayerStateCommand>(), c.Resolve<CoreGameModel>(), c.Resolve<ApplicationModel>().PlayerModel,
            c.Resolve<IProgressionEventHandler>(), c.Resolve<WorldSettingsAggregate>(), c.Resolve<ApplyExperienceCommand>(),
            c.Resolve<AddPlayerProgressionCommand>()));
        Add(c => new UpdateCoreGameStateCommand(
            c.Resolve<IUpdaterService>(), c.Resolve<CoreGameModel>(), c.Resolve<EndCoreGameCommand>(), c.Resolve<StopCoreGameCommand>(),
            c.Resolve<ApplicationModel>(), c.Resolve<HandleCustomerOrderFulfilledCommand>(), c.Resolve<RemoveCustomerCommand>(),
            c.Resolve<HandleCustomerProductFulfilledCommand>()));
        Add(c => new StartNextRoundCommand(
            c.Resolve<CoreGameModel>(), c.Resolve<ResetCoreGameCommand>(), c.Resolve<UpdateCustomerLineCommand>(),
            c.Resolve<UpdatePartCanBeServedCommand>(), c.Resolve<ReduceMergeTimesCommand>(), c.Resolve<ReduceClickableBoxTimerCommand>(),
            c.Resolve<UpdateCoreGameStateCommand>(), c.Resolve<CreateCoreGameObjectivesCommand>(), c.Resolve<IProgressionEventHandler>(),
            c.Resolve<ISettingsService>(), c.Resolve<WorldSettingsAggregate>()));
        Add(c => new StartGameCommand(
            c.Resolve<ApplicationModel>(), c.Resolve<EndCoreGameCommand>(), c.Resolve<ResetCoreGameCommand>(), c.Resolve<StartNextRoundCommand>(),
            c.Resolve<UpdateCoreGameStateCommand>(), c.Resolve<ITutorialService>(), c.Resolve<IProgressionEventHandler>(),
            c.Resolve<WorldSettingsAggregate>(), c.Resolve<PlayerStateAggregate>(), c.Resolve<SelectionAggregate>()));
        Add(c => new ContinueCoreGameCommand(
            c.Resolve<CoreGameModel>(), c.Resolve<ResetCoreGameCommand>(), c.Resolve<UpdateCustomerLineCommand>(),
            c.Resolve<UpdatePartCanBeServedCommand>(), c.Resolve<ReduceMergeTimesCommand>(), c.Resolve<ReduceClickableBoxTimerCommand>(),
            c.Resolve<UpdateCoreGameStateCommand>(), c.Resolve<CreateCoreGameObjectivesCommand>()));
        return list;
    }
}
