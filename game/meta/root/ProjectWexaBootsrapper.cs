using Kelvrane.Analytics;
using Kelvrane.Advertisement;
using Kelvrane.Dependency;
using Kelvrane.Engine;
using Kelvrane.Save;
using Platform.Hosting;
using Platform.Runtime.Logging;
using Platform.Runtime.Randomness;
using Platform.Runtime.Saves;
using Platform.Scene;
using ProjectWexa.Application;
using ProjectWexa.Engine.VFX;

namespace ProjectWexa.Engine;

/// <summary>
/// The game's composition root: the one active bootstrapper asset. It holds every configuration
/// of the game, declares the complete ordered list of the game's services, aggregates and
/// commands (<see cref="Dependencies"/>), and runs the game's own start-up steps: the consent
/// record, the consent wait, the static screens, the end of the loading screen and the data version.
/// </summary>
/// <remarks>
/// <para>
/// Nothing else in the game creates services; views reach them through
/// <see cref="GameBootsrapper.DependencyService"/>. The configuration properties are set before
/// the start-up, by <see cref="ProjectWexaContent"/> from the content folder, or by a test.
/// </para>
/// <para>
/// What is made when: in pre-game creation the save service; the analytics aggregate with its two
/// handlers if consent was saved earlier; the game-analytics service; then the four pre-UI entries
/// (localization, the UI controller, whose factory makes the event dispatcher and the updater, and
/// the coroutine service). Then the consent wait. Then, in post-game creation, the post-UI entries
/// in list order: the remote-settings entry is the first that reads settings, and the player is
/// loaded after it, by the debug service.
/// </para>
/// </remarks>
public sealed partial class ProjectWexaBootsrapper : GameBootsrapper<ProjectWexaBootsrapper>, IDependencyList
{
    private ComplianceSettings _complianceSettings = new();
    private bool _isGDPRComplianceResolved;
    private Action? _gdprComplianceAccepted;
    private GameMetricsConfiguration? _gameMetricsConfiguration;
    private AnalyticsEventLog? _eventLog;
    private InstallAttributionService? _attribution;
    private StartupFrameRate? _frameRate;

    public ProjectWexaBootsrapper()
    {
        Name = nameof(ProjectWexaBootsrapper);
        IsActive = true;
        SaveGameFactory = configuration => new SaveGameWrapper(configuration, Folders);
    }

    // ---- configuration, in the order the root declares it

    public EngineLocalizationConfiguration LocalizationConfiguration { get; set; } = new("en");
    public SaveConfiguration SavingConfiguration { get; set; } = new() { Id = "ProjectWexa" };
    public EngineSettingsConfiguration[] SettingConfiguration { get; set; } = [];

    /// <summary>The game-analytics handler's SDK template; without one it is made over <see cref="EventLog"/>.</summary>
    public GameMetricsConfiguration GameMetricsConfiguration
    {
        get => _gameMetricsConfiguration ??= new GameMetricsConfiguration { Prefab = GameAnalyticsSdk.CreateTemplate(EventLog) };
        set => _gameMetricsConfiguration = value;
    }

    public UIConfiguration UiConfiguration { get; set; } = new();
    public TutorialConfiguration TutorialConfiguration { get; set; } = new();
    public VFXConfiguration VFXConfiguration { get; set; } = new();

    /// <summary>The template of the consent notice presented by the consent wait.</summary>
    public Template? GdprNotice { get; set; }

    public AdNetworkConfiguration AdNetworkConfiguration { get; set; } = new();

    /// <summary>How the local advert network behaves: off, simulated with a sponsored break, or instant.</summary>
    public SimulatedAdSettings AdvertSettings { get; set; } = new();

    /// <summary>Where the advert network's chance of having no video comes from; by default seeded from the clock at start-up.</summary>
    public Func<IRandomSource> AdvertRandom { get; set; } = SeededRandomSource.FromClock;

    public EngineJsonSettings EngineJsonSettings { get; set; } = new();

    /// <summary>Where the remote settings come from, and the limits of their fetch; no address fetches nothing.</summary>
    public RemoteSettingsConfiguration RemoteSettings { get; set; } = new();

    /// <summary>The install-attribution start's configuration.</summary>
    public AttributionConfigWrapper AttributionConfig { get; set; } = new();

    /// <summary>The size limits of the analytics event log.</summary>
    public AnalyticsEventLogSettings AnalyticsEventLogSettings { get; set; } = new();

    /// <summary>The expected player data version: given to the player load and saved under "DataVersion".</summary>
    public DataVersion ClientDataVersion { get; set; } = new();

    // ---- what the host gives the root

    /// <summary>The data folders: the save files and the analytics event log go there. <c>$PROJECTWEXA_DATA_DIR</c> and the like by default.</summary>
    public SaveGameFolders Folders { get; set; } = SaveGameFolders.FromEnvironment();

    /// <summary>Makes the save backend of the save service for its configuration; the save files in <see cref="Folders"/> by default.</summary>
    public Func<SaveConfiguration, ISaveGame> SaveGameFactory { get; set; }

    /// <summary>The host's frame rate as the game sets it; held uncapped during the start-up.</summary>
    public StartupFrameRate FrameRate => _frameRate ??= new StartupFrameRate(GameHost.Current
        ?? throw new InvalidOperationException("No host runs: the start-up has no frame rate to hold."));

    /// <summary>The local record of both analytics handlers, in the data folder; made on first use.</summary>
    public AnalyticsEventLog EventLog => _eventLog ??= new AnalyticsEventLog(Folders.PersistentData, AnalyticsEventLogSettings);

    /// <summary>Whether this run is a development build (the program's build and <c>--dev</c>).</summary>
    public bool IsDevelopmentBuild { get; set; }

    /// <summary>The game's version text, from the assembly.</summary>
    public string Version { get; set; } = GameVersion.Text;

    // ---- run-time state

    /// <summary>The consent record last loaded.</summary>
    public ComplianceSettings Compliance => _complianceSettings;

    /// <summary>Whether the consent event has fired in this run.</summary>
    public bool IsGDPRComplianceResolved => _isGDPRComplianceResolved;

    /// <summary>Raised once per run when consent is known: at pre-game creation for a player who accepted before, else when the notice is accepted.</summary>
    public event Action GDPRComplianceAccepted
    {
        add => AtomicAdd(ref _gdprComplianceAccepted, value);
        remove => AtomicRemove(ref _gdprComplianceAccepted, value);
    }

    /// <summary>A new list on every call: the head, then <see cref="Services"/>, then <see cref="Commands"/>.</summary>
    public IReadOnlyList<DependencyInfo> Dependencies
    {
        get
        {
            var list = new List<DependencyInfo>(Head.Length + Services.Length + Commands.Length);
            list.AddRange(Head);
            list.AddRange(Services);
            list.AddRange(Commands);
            return list;
        }
    }

    /// <summary>
    /// Pre-game creation: the container, the consent handlers, the saved consent record (firing
    /// the consent event at once when it was given earlier), the game-analytics service, then the
    /// pre-UI entries with their share of the loading progress.
    /// </summary>
    public override async Task PreGameCreation()
    {
        FrameRate.Hold();
        try
        {
            await CreatePreGame();
        }
        catch
        {
            FrameRate.Release();
            throw;
        }
    }

    private async Task CreatePreGame()
    {
        dependencyService = (DependencyService)DependencyServiceFactory();

        GDPRComplianceAccepted -= InitializeAttributionService;
        GDPRComplianceAccepted += InitializeAttributionService;
        GDPRComplianceAccepted -= SetAnalyticsGDPRState;
        GDPRComplianceAccepted += SetAnalyticsGDPRState;

        var saveService = dependencyService.Resolve<ISaveService>();
        _complianceSettings = LoadCompliance(saveService);
        if (_complianceSettings.IsGDPRCompliant && !_isGDPRComplianceResolved)
        {
            _isGDPRComplianceResolved = true;
            _gdprComplianceAccepted?.Invoke();
        }

        // Made now, with the consent loaded above: events are submitted only with consent.
        dependencyService.Resolve<GameMetricsService>();

        await RegisterDependencies(dependencyService);
    }

    /// <summary>
    /// Post-game creation: the consent wait, the post-UI entries, the static screens, the end of
    /// the loading screen, the data version, and the application's hidden and resumed events.
    /// </summary>
    public override async Task PostGameCreation()
    {
        try
        {
            await CreatePostGame();
        }
        finally
        {
            FrameRate.Release();
        }
    }

    private async Task CreatePostGame()
    {
        // The player reads the notice at the game's own frame rate; the creation after it runs uncapped again.
        FrameRate.Release();
        await WaitForGDPRConsent();
        FrameRate.Hold();
        await base.PostGameCreation();
        var container = DependencyService!;
        var controller = await container.ResolveAsync<IUIController>();
        controller.CreateStaticPresenters();
        controller.HideLoadingScreen();
        container.Resolve<ISaveService>().Save(DataVersion.SaveKey, ClientDataVersion);
        var social = container.Resolve<SocialEventsService>();
        controller.OnApplicationHidden += social.OnApplicationHidden;
        controller.OnApplicationResume += social.OnApplicationResume;
    }

    /// <summary>
    /// The consent wait: loads the record again and, when consent was not given, presents the
    /// consent notice and waits for Accept; fires the consent event if it has not fired, and
    /// saves the record.
    /// </summary>
    public async Task WaitForGDPRConsent()
    {
        var container = DependencyService!;
        var saveService = container.Resolve<ISaveService>();
        _complianceSettings = LoadCompliance(saveService);
        if (!_complianceSettings.IsGDPRCompliant)
        {
            var controller = await container.ResolveAsync<IUIController>();
            var notice = GdprNotice ?? throw new InvalidOperationException("The composition root has no consent notice template (GdprNotice).");
            await controller.PresentTemplate(notice, CancellationToken.None, null);
            _complianceSettings.IsGDPRCompliant = true;
        }
        if (!_isGDPRComplianceResolved)
        {
            _isGDPRComplianceResolved = true;
            _gdprComplianceAccepted?.Invoke();
        }
        saveService.Save(ComplianceSettings.SaveKey, _complianceSettings);
    }

    /// <summary>
    /// The consent handler that starts install attribution with <see cref="AttributionConfig"/>.
    /// The attribution keeps its one-time first-launch record only with consent, and starts once
    /// per run: the root calls it from the consent event alone, never before consent is known.
    /// </summary>
    public void InitializeAttributionService()
    {
        var container = DependencyService;
        if (container is null) return;
        _attribution ??= new InstallAttributionService(container.Resolve<ISaveService>(), _complianceSettings, Version);
        _attribution.Start(AttributionConfig.ToAttributionConfig());
    }

    /// <summary>
    /// The consent handler that passes the consent state to every analytics handler; nothing
    /// before the container exists. Resolving the aggregate makes it, with both handlers, when it
    /// does not exist yet.
    /// </summary>
    public void SetAnalyticsGDPRState()
    {
        if (DependencyService is not { } container) return;
        container.Resolve<AnalyticsAggregateService>().SetGDPR(_complianceSettings.IsGDPRCompliant);
    }

    /// <summary>
    /// A copy of <paramref name="dependencies"/> in which each of <paramref name="replacements"/>
    /// takes the place of the entry of its type: how a test harness builds on this list with fakes.
    /// </summary>
    /// <exception cref="ArgumentException">A replacement's type is not in the list.</exception>
    public static IReadOnlyList<DependencyInfo> WithReplacements(IReadOnlyList<DependencyInfo> dependencies, params DependencyInfo[] replacements) =>
        RulesDependencies.WithReplacements(dependencies, replacements);

    /// <summary>An empty editor validation hook.</summary>
    public void OnValidate() { }

    /// <summary>The saved consent record; a new one (no consent) when there is none or it cannot be read, which the store then keeps aside.</summary>
    private static ComplianceSettings LoadCompliance(ISaveService saveService) =>
        saveService.TryLoadRecord<ComplianceSettings>(ComplianceSettings.SaveKey, out var saved) ? saved : new ComplianceSettings();

    /// <summary>A component of type <typeparamref name="T"/> on a new persistent object named after the type, switched off unless <paramref name="asActive"/>.</summary>
    private static T CreatePersistent<T>(bool asActive) where T : Component, new()
    {
        var owner = new SceneObject(typeof(T).Name);
        if (!asActive) owner.SetActive(false);
        SceneObject.DontDestroyOnLoad(owner);
        return owner.AddComponent<T>();
    }

    private static void AtomicAdd(ref Action? field, Action value)
    {
        Action? seen, next;
        do
        {
            seen = field;
            next = (Action?)Delegate.Combine(seen, value);
        }
        while (Interlocked.CompareExchange(ref field, next, seen) != seen);
    }

    private static void AtomicRemove(ref Action? field, Action value)
    {
        Action? seen, next;
        do
        {
            seen = field;
            next = (Action?)Delegate.Remove(seen, value);
        }
        while (Interlocked.CompareExchange(ref field, next, seen) != seen);
    }

    private static void LogStep(string message) => Log.Info(message);
}
