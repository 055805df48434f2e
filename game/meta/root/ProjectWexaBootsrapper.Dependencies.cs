using Kelvrane.Advertisement;
using Kelvrane.Analytics;
using Kelvrane.Debug;
using Kelvrane.Dependency;
using Kelvrane.Engine;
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
    private RulesDependencies? _rules;

    /// <summary>The rules' entries, which the head, the services and the commands take in.</summary>
    public RulesDependencies Rules => _rules ??= new RulesDependencies(() => ClientDataVersion);

    /// <summary>The four head entries: the development flag, the application model, the objectives factory and the world settings.</summary>
    public DependencyInfo[] Head => _head ??=
    [
        new DependencyInfo<DevelopmentInfo>(_ => new DevelopmentInfo(IsDevelopmentBuild), PostUIInitialize),
        .. Rules.Head,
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
        .. Rules.Aggregates,
        new DependencyInfo<CloudFunctionService>(_ => new CloudFunctionService(), PostUIInitialize),
        .. Rules.SettingsAggregates,
        new DependencyInfo<AdvertisementAggregate>(c => new AdvertisementAggregate(c.Resolve<IAdvertisementService>(), c.Resolve<PlayerStateAggregate>()), Lazy),
        // The tutorial stages report their completion to the social-network handler directly.
        new DependencyInfo<ITutorialAnalyticsHandler>(c => c.Resolve<SocialEventsService>(), Lazy),
        // The change delivery sets the host's frame rate through it; the start-up holds it uncapped until it is over.
        new DependencyInfo<IFrameRateService>(_ => FrameRate, Lazy),
    ];

    /// <summary>The commands and the round's aggregates, in list order.</summary>
    public DependencyInfo[] Commands => _commands ??=
    [
        .. Rules.Commands,
        new DependencyInfo<AnalyticsCommands>(c => new AnalyticsCommands(
            c.Resolve<ICommonGameAnalytics>(), c.Resolve<ISaveService>(), AnalyticsCommands.LoadState(c.Resolve<ISaveService>())), Lazy),
        .. Rules.LaterCommands,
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
}
