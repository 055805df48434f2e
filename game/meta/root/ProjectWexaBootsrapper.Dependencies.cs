using Kelvrane.Advertisement;
using Kelvrane.Analytics;
using Kelvrane.Debug;
using Kelvrane.Dependency;
using Kelvrane.Engine;
using Kelvrane.Id;
using Kelvrane.Localization;
using Kelvrane.Save;
using Kelvrane.Settings;
using Kelvrane.Tutorial;
using Platform.Hosting;
using Platform.Runtime.Logging;
using Platform.Runtime.Randomness;
using Platform.Runtime.Saves;
using ProjectWexa.Application;
using ProjectWexa.Application.Analytics;
using ProjectWexa.Application.Common;
using ProjectWexa.Engine.VFX;
using static Kelvrane.Dependency.DependencyResolveOrder;

namespace ProjectWexa.Engine;

public sealed partial class ProjectWexaBootsrapper
{
    private DependencyInfo[]? _head;
    private DependencyInfo[]? _services;
    private DependencyInfo[]? _commands;

    /// <summary>The four head entries: the development flag, the application model, the objectives factory and the world settings.</summary>
    public DependencyInfo[] Head => _head ??=
    [
        new DependencyInfo<DevelopmentInfo>(_ => new DevelopmentInfo(IsDevelopmentBuild), PostUIInitialize),
        // Making it loads the saved player.
        new DependencyInfo<ApplicationModel>(ApplicationModel.Factory.Static, Lazy),
        new DependencyInfo<ObjectivesFactory>(c => new ObjectivesFactory(c), PostUIInitialize),
        new DependencyInfo<WorldSettingsAggregate>(c => new WorldSettingsAggregate(c.Resolve<ISettingsService>()), Lazy),
    ];

    /// <summary>The services, aggregates and outside services, in list order.</summary>
    public DependencyInfo[] Services => _services ??=
    [
        new DependencyInfo<GameMetricsService>(_ => new GameMetricsService(GameMetricsConfiguration, Version, _complianceSettings.IsGDPRCompliant), Lazy),
        new DependencyInfo<ILocalizationService>(_ => new LocalizationService(LocalizationConfigurationConverter.ToNativeConfiguration(LocalizationConfiguration)), PreUIInitialize),
        new AsyncDependencyInfo<IUIController>(CreateUIControllerAsync, PreUIInitialize),
        new DependencyInfo<GameLoadingAggregate>(_ => new GameLoadingAggregate(this), Lazy),
        // The first entry that reads settings: every later reader sees the remote values.
        new AsyncDependencyInfo<CloudDatabaseService>(c => RemoteSettingsStep.Factory(RemoteSettings, new RemoteSettingsCache(new SaveGameFiles(Folders)))(c), PostUIInitialize),
        new DependencyInfo<IDebugService>(c => new DebugService(DebugServiceMethods.Factory(c)), PostUIInitialize),
        new DependencyInfo<ISaveService>(_ => new SaveService(SavingConfiguration, SaveGameFactory(SavingConfiguration)), PostUIInitialize),
        new DependencyInfo<ISettingsService>(_ => CreateSettingsService(), PostUIInitialize),
        new DependencyInfo<IEventDispatcher>(_ => new EventDispatcher(), PostUIInitialize),
        new DependencyInfo<ITutorialService>(c => new TutorialService(TutorialConfiguration.TutorialStages, c.Resolve<ISaveService>()), PostUIInitialize),
        new DependencyInfo<VFXPlayer>(c => VFXPlayer.Create(VFXConfiguration, c), PostUIInitialize),
        new DependencyInfo<IUpdaterService>(_ => CreatePersistent<UpdaterService>(true), PreUIInitialize),
        new DependencyInfo<ICoroutineService>(_ => CreatePersistent<CoroutineService>(true), PreUIInitialize),
        new DependencyInfo<SocialEventsService>(_ =>
        {
            var social = new SocialEventsService(_complianceSettings, new SocialAppEvents(EventLog));
            social.Initialize();
            return social;
        }, PostUIInitialize),
        new DependencyInfo<IAdvertisementService>(c => new AdNetworkService(AdNetworkConfiguration, CreateAdHandler(), c.Resolve<SocialEventsService>()), PostUIInitialize),
        new DependencyInfo<AnalyticsAggregateService>(c =>
        {
            var analytics = new AnalyticsAggregateService();
            analytics.RegisterHandler(c.Resolve<SocialEventsService>());
            analytics.RegisterHandler(c.Resolve<GameMetricsService>());
            return analytics;
        }, PostUIInitialize),
        new DependencyInfo<ISimpleAnalyticsService>(c => c.Resolve<AnalyticsAggregateService>(), PostUIInitialize),
        new DependencyInfo<IAdAnalyticsHandler>(c => c.Resolve<AnalyticsAggregateService>(), PostUIInitialize),
        new DependencyInfo<ICommonGameAnalytics>(c => c.Resolve<AnalyticsAggregateService>(), PostUIInitialize),
        new DependencyInfo<IProgressionEventHandler>(c => c.Resolve<AnalyticsAggregateService>(), PostUIInitialize),
        new DependencyInfo<PlayerStateAggregate>(c => new PlayerStateAggregate(c.Resolve<SettingsAggregate>(), c.Resolve<WorldSettingsAggregate>()), Lazy),
        new DependencyInfo<CoreGameResultAggregate>(c => new CoreGameResultAggregate(Round(c)), Lazy),
        new DependencyInfo<SelectionAggregate>(c => new SelectionAggregate(c.Resolve<PlayerStateAggregate>()), Lazy),
        new DependencyInfo<CloudFunctionService>(_ => new CloudFunctionService(), PostUIInitialize),
        new DependencyInfo<RewardAggregate>(c => new RewardAggregate(c.Resolve<ILocalizationService>()), PostUIInitialize),
        new DependencyInfo<SettingsAggregate>(c => new SettingsAggregate(c.Resolve<ISettingsService>()), PostUIInitialize),
        new DependencyInfo<PlayerUpgradesAggregate>(c => new PlayerUpgradesAggregate(
            c.Resolve<PlayerStateAggregate>(), c.Resolve<ISettingsService>(), c.Resolve<UpgradeSettingsAggregate>()), Lazy),
        new DependencyInfo<UpgradeSettingsAggregate>(c => new UpgradeSettingsAggregate(c.Resolve<ISettingsService>()), Lazy),
        new DependencyInfo<PartSettingsAggregate>(c => new PartSettingsAggregate(c.Resolve<ISettingsService>()), PostUIInitialize),
        new DependencyInfo<ProductSettingsAggregate>(c => new ProductSettingsAggregate(c.Resolve<ISettingsService>(), c.Resolve<PartSettingsAggregate>()), PostUIInitialize),
        new DependencyInfo<AdvertisementAggregate>(c => new AdvertisementAggregate(c.Resolve<IAdvertisementService>(), c.Resolve<PlayerStateAggregate>()), Lazy),
        // The tutorial stages report their completion to the social-network handler directly.
        new DependencyInfo<ITutorialAnalyticsHandler>(c => c.Resolve<SocialEventsService>(), Lazy),
        // The change delivery sets the host's frame rate through it; the start-up holds it uncapped until it is over.
        new DependencyInfo<IFrameRateService>(_ => FrameRate, Lazy),
    ];

    /// <summary>The commands and the round's aggregates, in list order.</summary>
    public DependencyInfo[] Commands => _commands ??=
    [
        new DependencyInfo<NotifyApplicationModelListenersCommand>(c => new NotifyApplicationModelListenersCommand(
            c.Resolve<IUpdaterService>(), c.Resolve<ApplicationModel>(), c.Resolve<IFrameRateService>())),
        new DependencyInfo<ReduceClickableBoxTimerCommand>(c => new ReduceClickableBoxTimerCommand(
            c.Resolve<IUpdaterService>(), c.Resolve<SpawnBoxCommand>(), Round(c))),
        new DependencyInfo<SpawnBoxCommand>(c => new SpawnBoxCommand(c.Resolve<ISettingsService>(), Boxes(c))),
        new DependencyInfo<BoxSpawnAlgorithm>(c => new BoxSpawnAlgorithm(new Random(), c.Resolve<PartSettingsAggregate>())),
        new DependencyInfo<OpenBoxCommand>(c => new OpenBoxCommand(
            c.Resolve<CoreGameAggregate>(), Round(c), c.Resolve<PartSettingsAggregate>(), c.Resolve<BoxSpawnAlgorithm>())),
        new DependencyInfo<MergeCommand>(c => new MergeCommand(
            c.Resolve<ISettingsService>(), Parts(c), Cells(c), Player(c), c.Resolve<PlayerUpgradesAggregate>(),
            c.Resolve<SelectionAggregate>(), c.Resolve<PartSettingsAggregate>(), c.Resolve<CoreGameAggregate>())),
        new DependencyInfo<ReduceMergeTimesCommand>(c => new ReduceMergeTimesCommand(c.Resolve<IUpdaterService>(), Parts(c))),
        new DependencyInfo<TappedMergeTimeReduceCommand>(c => new TappedMergeTimeReduceCommand(Player(c))),
        new DependencyInfo<ResetCoreGameCommand>(c => new ResetCoreGameCommand(
            c.Resolve<ISettingsService>(), c, c.Resolve<ApplicationModel>(), c.Resolve<PlayerUpgradesAggregate>(), c.Resolve<SelectionAggregate>())),
        new DependencyInfo<RemoveCustomerCommand>(c => new RemoveCustomerCommand(c.Resolve<ISettingsService>(), Round(c), Line(c))),
        new DependencyInfo<AddCustomerCommand>(c => new AddCustomerCommand(c.Resolve<ISettingsService>(), Round(c), c.Resolve<PartSettingsAggregate>())),
        new DependencyInfo<UpdateCustomerLineCommand>(c => new UpdateCustomerLineCommand(
            c.Resolve<IUpdaterService>(), c.Resolve<ISettingsService>(), Line(c), c.Resolve<RemoveCustomerCommand>(), c.Resolve<AddCustomerCommand>())),
        new DependencyInfo<StopCoreGameCommand>(c => new StopCoreGameCommand(
            c.Resolve<UpdateCustomerLineCommand>(), c.Resolve<UpdatePartCanBeServedCommand>(), c.Resolve<ReduceMergeTimesCommand>(),
            c.Resolve<ReduceClickableBoxTimerCommand>())),
        new DependencyInfo<CreateCoreGameObjectivesCommand>(c => new CreateCoreGameObjectivesCommand(Round(c), c.Resolve<ObjectivesFactory>())),
        new DependencyInfo<StartNextRoundCommand>(c => new StartNextRoundCommand(
            Round(c), c.Resolve<ResetCoreGameCommand>(), c.Resolve<UpdateCustomerLineCommand>(), c.Resolve<UpdatePartCanBeServedCommand>(),
            c.Resolve<ReduceMergeTimesCommand>(), c.Resolve<ReduceClickableBoxTimerCommand>(), c.Resolve<UpdateCoreGameStateCommand>(),
            c.Resolve<CreateCoreGameObjectivesCommand>(), c.Resolve<IProgressionEventHandler>(), c.Resolve<ISettingsService>(),
            c.Resolve<WorldSettingsAggregate>())),
        new DependencyInfo<EndCoreGameCommand>(c => new EndCoreGameCommand(
            c.Resolve<SavePlayerStateCommand>(), Round(c), Player(c), c.Resolve<IProgressionEventHandler>(), c.Resolve<WorldSettingsAggregate>(),
            c.Resolve<ApplyExperienceCommand>(), c.Resolve<AddPlayerProgressionCommand>())),
        new DependencyInfo<StartGameCommand>(c => new StartGameCommand(
            c.Resolve<ApplicationModel>(), c.Resolve<EndCoreGameCommand>(), c.Resolve<ResetCoreGameCommand>(), c.Resolve<StartNextRoundCommand>(),
            c.Resolve<UpdateCoreGameStateCommand>(), c.Resolve<ITutorialService>(), c.Resolve<IProgressionEventHandler>(),
            c.Resolve<WorldSettingsAggregate>(), c.Resolve<PlayerStateAggregate>(), c.Resolve<SelectionAggregate>())),
        new DependencyInfo<ApplyCoreGameReward>(c => new ApplyCoreGameReward(Round(c))),
        new DependencyInfo<HandleCustomerOrderFulfilledCommand>(c => new HandleCustomerOrderFulfilledCommand(
            c.Resolve<ISettingsService>(), Round(c), c.Resolve<ApplyCoreGameReward>())),
        new DependencyInfo<UpdateCoreGameStateCommand>(c => new UpdateCoreGameStateCommand(
            c.Resolve<IUpdaterService>(), Round(c), c.Resolve<EndCoreGameCommand>(), c.Resolve<StopCoreGameCommand>(), c.Resolve<ApplicationModel>(),
            c.Resolve<HandleCustomerOrderFulfilledCommand>(), c.Resolve<RemoveCustomerCommand>(), c.Resolve<HandleCustomerProductFulfilledCommand>())),
        new DependencyInfo<HandleCustomerProductFulfilledCommand>(c => new HandleCustomerProductFulfilledCommand(Round(c))),
        new DependencyInfo<AddToOrderCommand>(c => new AddToOrderCommand(
            Parts(c), Cells(c), Customers(c), c.Resolve<RemoveCustomerCommand>(), c.Resolve<HandleCustomerOrderFulfilledCommand>(),
            c.Resolve<HandleCustomerProductFulfilledCommand>(), c.Resolve<HandleProductReadyCommand>())),
        new DependencyInfo<UpdatePartCanBeServedCommand>(c => new UpdatePartCanBeServedCommand(c.Resolve<IUpdaterService>(), Parts(c), Customers(c))),
        new DependencyInfo<CreatePlayerStateCommand>(c => new CreatePlayerStateCommand(c.Resolve<ISettingsService>(), Player(c))),
        new DependencyInfo<ApplyRoundCompletionRewardCommand>(c => new ApplyRoundCompletionRewardCommand(
            c.Resolve<SavePlayerStateCommand>(), Player(c), c.Resolve<CoreGameResultAggregate>())),
        new DependencyInfo<ContinueCoreGameCommand>(c => new ContinueCoreGameCommand(
            Round(c), c.Resolve<ResetCoreGameCommand>(), c.Resolve<UpdateCustomerLineCommand>(), c.Resolve<UpdatePartCanBeServedCommand>(),
            c.Resolve<ReduceMergeTimesCommand>(), c.Resolve<ReduceClickableBoxTimerCommand>(), c.Resolve<UpdateCoreGameStateCommand>(),
            c.Resolve<CreateCoreGameObjectivesCommand>())),
        // The progression record is made from the world settings at each call; the command itself holds nothing.
        new DependencyInfo<CreatePlayerProgressionCommand>(_ => new CreatePlayerProgressionCommand()),
        new DependencyInfo<LoadPlayerStateCommand>(c => new LoadPlayerStateCommand(
            c.Resolve<ISettingsService>(), c.Resolve<ISaveService>(), c.Resolve<CreatePlayerProgressionCommand>(), c.Resolve<PlayerStateAggregate>(),
            c.Resolve<UpdatePlayerLevelInfoCommand>(), c.Resolve<PlayerUpgradesAggregate>(), c.Resolve<UpgradeSettingsAggregate>(),
            c.Resolve<UpdateUpgradeablesDataCommand>(), c.Resolve<SelectionAggregate>(), ClientDataVersion), Lazy),
        new DependencyInfo<SavePlayerStateCommand>(c => new SavePlayerStateCommand(c.Resolve<ISaveService>(), c.Resolve<PlayerStateAggregate>()), Lazy),
        new DependencyInfo<ApplyPlayerRewardsCommand>(CreateApplyPlayerRewardsCommand, Lazy),
        new DependencyInfo<ApplyLevelUpCommand>(c => new ApplyLevelUpCommand(
            c.Resolve<ISettingsService>(), c.Resolve<ApplyPlayerRewardsCommand>(), c.Resolve<UpdatePlayerLevelInfoCommand>()), Lazy),
        new DependencyInfo<ApplyExperienceCommand>(c => new ApplyExperienceCommand(c.Resolve<ISettingsService>(), c.Resolve<ApplyLevelUpCommand>()), Lazy),
        new DependencyInfo<OpenChestCommand>(c => new OpenChestCommand(
            c.Resolve<PlayerStateAggregate>(), c.Resolve<ISettingsService>(), c.Resolve<ApplyPlayerRewardsCommand>()), Lazy),
        new DependencyInfo<UpdatePlayerLevelInfoCommand>(c => new UpdatePlayerLevelInfoCommand(c.Resolve<ISettingsService>()), Lazy),
        new DependencyInfo<CoreGameSettingsAggregate>(c => new CoreGameSettingsAggregate(
            c.Resolve<ISettingsService>().Get<CoreGameSettings>(Identifier.GetIdentifier<CoreGameModel>()),
            c.Resolve<WorldSettingsAggregate>(), c.Resolve<ProductSettingsAggregate>(), c.Resolve<PartSettingsAggregate>()), Lazy),
        new DependencyInfo<CoreGameAggregate>(c => new CoreGameAggregate(Round(c), c.Resolve<CoreGameSettingsAggregate>(), c.Resolve<ProductSettingsAggregate>()), Lazy),
        new DependencyInfo<AnalyticsCommands>(c => new AnalyticsCommands(
            c.Resolve<ICommonGameAnalytics>(), c.Resolve<ISaveService>(), AnalyticsCommands.LoadState(c.Resolve<ISaveService>())), Lazy),
        new DependencyInfo<AddPlayerProgressionCommand>(c => new AddPlayerProgressionCommand(c.Resolve<PlayerStateAggregate>()), Lazy),
        new DependencyInfo<MarkWorldSeenCommand>(c => new MarkWorldSeenCommand(c.Resolve<PlayerStateAggregate>(), c.Resolve<SavePlayerStateCommand>()), Lazy),
        new DependencyInfo<UpgradeCommand>(c => new UpgradeCommand(
            c.Resolve<PlayerStateAggregate>(), c.Resolve<ISettingsService>(), c.Resolve<SavePlayerStateCommand>(),
            c.Resolve<PlayerUpgradesAggregate>(), c.Resolve<UpgradeSettingsAggregate>()), Lazy),
        new DependencyInfo<OpenWorldCommand>(c => new OpenWorldCommand(c.Resolve<PlayerStateAggregate>(), c.Resolve<UpdateUpgradeablesDataCommand>()), Lazy),
        new DependencyInfo<UpdateUpgradeablesDataCommand>(c => new UpdateUpgradeablesDataCommand(c.Resolve<UpgradeSettingsAggregate>()), Lazy),
        new DependencyInfo<HandleProductReadyCommand>(c => new HandleProductReadyCommand(
            c.Resolve<HandleCustomerOrderFulfilledCommand>(), c.Resolve<RemoveCustomerCommand>(), c.Resolve<HandleCustomerProductFulfilledCommand>(),
            c.Resolve<ProductSettingsAggregate>(), Round(c)), Lazy),
    ];

    /// <summary>
    /// The UI controller entry: the dispatcher, a presenter factory and the updater, the
    /// controller over the UI configuration, its view (which presents the loading screen), then
    /// the persistent drain of the dispatcher's queue.
    /// </summary>
    private async Task<IUIController> CreateUIControllerAsync(IDependencyService container)
    {
        var dispatcher = container.Resolve<IEventDispatcher>();
        var presenterFactory = new PresenterFactory();
        var updater = container.Resolve<IUpdaterService>();
        var controller = new UIController(UiConfiguration, presenterFactory, updater, dispatcher);
        try
        {
            await controller.CreateViewAsync();
        }
        catch (Exception error)
        {
            Log.Exception(error);
            throw;
        }
        CreatePersistent<UIMonoEventDispatcher>(true).SetEventQueue(dispatcher.EventQueue);
        return controller;
    }

    /// <summary>
    /// The settings entry: the configured records, access restricted until the remote settings
    /// are applied (the start-up is not over yet), then each loose record under its key.
    /// </summary>
    private SettingsService CreateSettingsService()
    {
        var settings = new SettingsService(SettingsConfigurationConverter.ToNativeConfiguration(SettingConfiguration));
        settings.SetAccessMode(Initialized);
        foreach (var setting in EngineJsonSettings.Settings) settings.AddSetting(setting.Id, setting.Deserialize<ISettings>());
        LogStep("Client settings deserialized");
        return settings;
    }

    /// <summary>The advert network's handler on its own persistent object, set up from the advert settings and <see cref="AdvertRandom"/>.</summary>
    private SimulatedAdHandler CreateAdHandler()
    {
        var handler = CreatePersistent<SimulatedAdHandler>(true);
        handler.Configure(AdvertSettings, AdvertRandom());
        return handler;
    }

    /// <summary>The reward command with its handlers in the order coin, chest, world: the first that accepts a reward takes it.</summary>
    private static ApplyPlayerRewardsCommand CreateApplyPlayerRewardsCommand(IDependencyService c)
    {
        var command = new ApplyPlayerRewardsCommand(c.Resolve<ISettingsService>(), c.Resolve<SavePlayerStateCommand>());
        command.AddHandler(new CoinRewardHandler(c.Resolve<PlayerStateAggregate>()));
        command.AddHandler(new ChestRewardHandler(c.Resolve<PlayerStateAggregate>(), command));
        command.AddHandler(new WorldRewardHandler(c.Resolve<OpenWorldCommand>()));
        return command;
    }

    private static CoreGameModel Round(IDependencyService c) => c.Resolve<ApplicationModel>().CoreGameModel;
    private static PlayerModel Player(IDependencyService c) => c.Resolve<ApplicationModel>().PlayerModel;
    private static CustomerLineModel Line(IDependencyService c) => Round(c).CustomerLineModel;
    private static ObservableNotifiableDictionary<PartModel> Parts(IDependencyService c) => ApplicationMethods.Parts(c.Resolve<ApplicationModel>());
    private static ObservableNotifiableDictionary<CellModel> Cells(IDependencyService c) => ApplicationMethods.Cells(c.Resolve<ApplicationModel>());
    private static ObservableNotifiableDictionary<BoxModel> Boxes(IDependencyService c) => ApplicationMethods.Boxes(c.Resolve<ApplicationModel>());
    private static ObservableNotifiableDictionary<CustomerModel> Customers(IDependencyService c) => ApplicationMethods.Customers(c.Resolve<ApplicationModel>());
}
