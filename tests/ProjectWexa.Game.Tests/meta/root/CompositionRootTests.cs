/*
 * Starts the game's real composition root on a test stage and checks what it registers, the order
 * in which services are made, and what is saved at which moment. Each test seeds the stage if it
 * needs a returning player, calls Start, and runs frames until a condition holds. The checks then
 * read the stage's records: the types made so far, the progress reports, the save writes and the
 * log. Seeding and remote settings must come before Start, since start-up reads them.
 */
using Kelvrane.Advertisement;
using Kelvrane.Analytics;
using Kelvrane.Debug;
using Kelvrane.Dependency;
using Kelvrane.Engine;
using Kelvrane.Localization;
using Kelvrane.Save;
using Kelvrane.Settings;
using Kelvrane.Tutorial;
using ProjectWexa.Application;
using ProjectWexa.Application.Analytics;
using ProjectWexa.Application.Common;
using ProjectWexa.Engine;
using ProjectWexa.Engine.VFX;
using static Kelvrane.Dependency.DependencyResolveOrder;

namespace ProjectWexa.Game.Tests.Meta.Root;

/// <summary>The start-up trace of the real composition root: what is registered, what is made when, and what is saved.</summary>
[Collection(GameStatics.Name)]
public sealed class CompositionRootTests : IDisposable
{
    /// <summary>
    /// Four of the table's 80 entries are made before the UI, which gives that phase 4 / 80 = 0.05
    /// of the progress. Adding or removing an entry changes this fraction.
    /// </summary>
    private const float PreUIShare = 4f / 80f;

    /// <summary>The dependency list, in order: the head, the services, the commands.</summary>
    private static readonly (Type Type, DependencyResolveOrder Order)[] Table =
    [
        (typeof(DevelopmentInfo), PostUIInitialize), (typeof(ApplicationModel), Lazy), (typeof(ObjectivesFactory), PostUIInitialize),
        (typeof(WorldSettingsAggregate), Lazy),
        (typeof(GameMetricsService), Lazy), (typeof(ILocalizationService), PreUIInitialize), (typeof(IUIController), PreUIInitialize),
        (typeof(GameLoadingAggregate), Lazy), (typeof(CloudDatabaseService), PostUIInitialize), (typeof(IDebugService), PostUIInitialize),
        (typeof(ISaveService), PostUIInitialize), (typeof(ISettingsService), PostUIInitialize), (typeof(IEventDispatcher), PostUIInitialize),
        (typeof(ITutorialService), PostUIInitialize), (typeof(VFXPlayer), PostUIInitialize), (typeof(IUpdaterService), PreUIInitialize),
        (typeof(ICoroutineService), PreUIInitialize), (typeof(SocialEventsService), PostUIInitialize), (typeof(IAdvertisementService), PostUIInitialize),
        (typeof(AnalyticsAggregateService), PostUIInitialize), (typeof(ISimpleAnalyticsService), PostUIInitialize),
        (typeof(IAdAnalyticsHandler), PostUIInitialize), (typeof(ICommonGameAnalytics), PostUIInitialize),
        (typeof(IProgressionEventHandler), PostUIInitialize), (typeof(PlayerStateAggregate), Lazy), (typeof(CoreGameResultAggregate), Lazy),
        (typeof(SelectionAggregate), Lazy), (typeof(CloudFunctionService), PostUIInitialize), (typeof(RewardAggregate), PostUIInitialize),
        (typeof(SettingsAggregate), PostUIInitialize), (typeof(PlayerUpgradesAggregate), Lazy), (typeof(UpgradeSettingsAggregate), Lazy),
        (typeof(PartSettingsAggregate), PostUIInitialize), (typeof(ProductSettingsAggregate), PostUIInitialize),
        (typeof(AdvertisementAggregate), Lazy), (typeof(ITutorialAnalyticsHandler), Lazy), (typeof(IFrameRateService), Lazy),
        (typeof(NotifyApplicationModelListenersCommand), PostUIInitialize), (typeof(ReduceClickableBoxTimerCommand), PostUIInitialize),
        (typeof(SpawnBoxCommand), PostUIInitialize), (typeof(BoxSpawnAlgorithm), PostUIInitialize), (typeof(OpenBoxCommand), PostUIInitialize),
        (typeof(MergeCommand), PostUIInitialize), (typeof(ReduceMergeTimesCommand), PostUIInitialize),
        (typeof(TappedMergeTimeReduceCommand), PostUIInitialize), (typeof(ResetCoreGameCommand), PostUIInitialize),
        (typeof(RemoveCustomerCommand), PostUIInitialize), (typeof(AddCustomerCommand), PostUIInitialize),
        (typeof(UpdateCustomerLineCommand), PostUIInitialize), (typeof(StopCoreGameCommand), PostUIInitialize),
        (typeof(CreateCoreGameObjectivesCommand), PostUIInitialize), (typeof(StartNextRoundCommand), PostUIInitialize),
        (typeof(EndCoreGameCommand), PostUIInitialize), (typeof(StartGameCommand), PostUIInitialize), (typeof(ApplyCoreGameReward), PostUIInitialize),
        (typeof(HandleCustomerOrderFulfilledCommand), PostUIInitialize), (typeof(UpdateCoreGameStateCommand), PostUIInitialize),
        (typeof(HandleCustomerProductFulfilledCommand), PostUIInitialize), (typeof(AddToOrderCommand), PostUIInitialize),
        (typeof(UpdatePartCanBeServedCommand), PostUIInitialize), (typeof(CreatePlayerStateCommand), PostUIInitialize),
        (typeof(ApplyRoundCompletionRewardCommand), PostUIInitialize), (typeof(ContinueCoreGameCommand), PostUIInitialize),
        (typeof(CreatePlayerProgressionCommand), PostUIInitialize), (typeof(LoadPlayerStateCommand), Lazy), (typeof(SavePlayerStateCommand), Lazy),
        (typeof(ApplyPlayerRewardsCommand), Lazy), (typeof(ApplyLevelUpCommand), Lazy), (typeof(ApplyExperienceCommand), Lazy),
        (typeof(OpenChestCommand), Lazy), (typeof(UpdatePlayerLevelInfoCommand), Lazy), (typeof(CoreGameSettingsAggregate), Lazy),
        (typeof(CoreGameAggregate), Lazy), (typeof(AnalyticsCommands), Lazy), (typeof(AddPlayerProgressionCommand), Lazy),
        (typeof(MarkWorldSeenCommand), Lazy), (typeof(UpgradeCommand), Lazy), (typeof(OpenWorldCommand), Lazy),
        (typeof(UpdateUpgradeablesDataCommand), Lazy), (typeof(HandleProductReadyCommand), Lazy),
    ];

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test gets its own stage and
    /// Dispose releases it.
    /// </summary>
    private readonly RootStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// The position in creation order. A type that was not made gives -1, which compares lower than
    /// every made type.
    /// </summary>
    private int IndexMade<T>() => _stage.Made.ToList().IndexOf(typeof(T));

    [Fact]
    public void The_dependency_list_holds_every_entry_once_in_order_with_its_resolve_order_and_is_new_on_each_read()
    {
        var list = _stage.Root.Dependencies;

        // Compared as "name order" strings, so a mismatch reads clearly in the failure message.
        // The sequence itself is checked, so a new registration needs its row at the same place in
        // the table.
        Assert.Equal(Table.Select(r => $"{r.Type.Name} {r.Order}"), list.Select(d => $"{d.Type.Name} {d.ResolveOrder}"));
        Assert.Equal(list.Count, list.Select(d => d.Type).Distinct().Count());
        // These two counts feed the progress figures checked further down: the 4 in the pre-UI
        // share and the 1 / 48 step of each post-UI entry.
        Assert.Equal(4, list.Count(d => d.ResolveOrder == PreUIInitialize));
        Assert.Equal(48, list.Count(d => d.ResolveOrder == PostUIInitialize));
        // Two reads must give different list objects, so changing one list cannot alter the next
        // one read.
        Assert.NotSame(list, _stage.Root.Dependencies);
        Assert.Equal(4, _stage.Root.Head.Length);
        Assert.IsAssignableFrom<IAsyncDependencyInfo>(list.Single(d => d.Type == typeof(IUIController)));
        Assert.IsAssignableFrom<IAsyncDependencyInfo>(list.Single(d => d.Type == typeof(CloudDatabaseService)));
    }

    [Fact]
    public void A_harness_replaces_entries_in_place_and_a_replacement_of_an_unlisted_type_is_refused()
    {
        // The factory throws, so the test also shows that swapping an entry never runs it. The
        // fake keeps its own Lazy order, although the entry it replaces is PostUIInitialize.
        var fake = new DependencyInfo<ISaveService>(_ => throw new InvalidOperationException("fake"), Lazy);

        var list = ProjectWexaBootsrapper.WithReplacements(_stage.Root.Dependencies, fake);

        // The table gives the expected index, because the replacement has to sit exactly where the
        // old entry was: creation follows list order.
        Assert.Same(fake, list[Array.FindIndex(Table, r => r.Type == typeof(ISaveService))]);
        Assert.Equal(Table.Length, list.Count);
        // Random is not in the list, so there is nothing to replace, and the call must throw
        // rather than append it.
        Assert.Throws<ArgumentException>(() => ProjectWexaBootsrapper.WithReplacements(list, new DependencyInfo<Random>(_ => new Random())));
    }

    [Fact]
    public void A_first_time_player_sees_the_notice_over_the_loading_screen_and_nothing_post_UI_is_made_before_Accept()
    {
        _stage.Start();
        _stage.RunUntil(() => _stage.Notice is not null);
        // Two more seconds of waiting at 60 frames a second, so that anything made too early has
        // time to show up in the list below.
        _stage.Frames(120);

        Assert.NotNull(_stage.Loading);
        Assert.False(_stage.Startup!.IsCompleted);
        // The creation runs uncapped; the notice waits for the player at the game's frame rate.
        Assert.Equal(60, _stage.Host.TargetFrameRate);
        // Made on demand so far: the save service, the game-analytics service, the four pre-UI
        // entries with the dispatcher the controller asked for, and the loading screen's aggregate.
        Assert.Equal(
            new[]
            {
                typeof(ISaveService), typeof(GameMetricsService), typeof(ILocalizationService), typeof(IEventDispatcher), typeof(IUpdaterService),
                typeof(GameLoadingAggregate), typeof(IUIController), typeof(ICoroutineService),
            }.OrderBy(t => t.Name),
            _stage.Made.OrderBy(t => t.Name));
        var metrics = _stage.Container!.Resolve<GameMetricsService>();
        // The metrics service exists before consent, but its SDK must not submit events yet; the
        // same flag is checked again after Accept.
        Assert.False(metrics.Instance.GetComponent<GameAnalyticsSdk>()!.EventSubmissionEnabled);
        Assert.False(_stage.Root.IsGDPRComplianceResolved);
        // Before Accept, progress may reach at most 0.05 * 3 / 4 = 0.0375; the extra 1e-6 only
        // absorbs float rounding.
        Assert.All(_stage.Progress, p => Assert.InRange(p, 0f, PreUIShare * 3f / 4f + 1e-6f));

        _stage.Accept();
        _stage.RunUntil(() => _stage.Startup!.IsCompleted);

        Assert.True(_stage.Startup!.IsCompletedSuccessfully, _stage.Startup.Exception?.ToString());
        Assert.True(GameBootsrapper.Initialized);
        Assert.Equal(60, _stage.Host.TargetFrameRate);
        // The frame rate is held while services are created; a hold left behind would keep later
        // requests from applying.
        Assert.False(_stage.Root.FrameRate.IsHeld);
        Assert.True(metrics.Instance.GetComponent<GameAnalyticsSdk>()!.EventSubmissionEnabled);
        // The consent event made the analytics before the post-UI creation began.
        Assert.True(IndexMade<AnalyticsAggregateService>() < IndexMade<DevelopmentInfo>());
        Assert.True(IndexMade<SocialEventsService>() < IndexMade<AnalyticsAggregateService>());
        // Each write is stored with the state of the screens at that moment. Consent has to be
        // saved while the loading screen is still up and before the splash is made.
        Assert.Contains(("ProjectWexa.Engine.ProjectWexaBootsrapper+ComplianceSettings", "loading hidden=False, splash made=False"), _stage.Saves.Writes);
        Assert.Contains(_stage.Saves.Writes, w => w.Key == "FirstLaunchRecord");
        _stage.RunUntil(() => _stage.Splash is not null);
    }

    [Fact]
    public void The_post_UI_creation_runs_in_list_order_with_the_remote_settings_applied_before_the_player_is_loaded()
    {
        // A returning player has already consented, so start-up can complete without anyone
        // pressing Accept.
        _stage.SeedReturningPlayer();
        _stage.Start();
        _stage.RunUntil(() => _stage.Startup!.IsCompleted);
        Assert.True(_stage.Startup!.IsCompletedSuccessfully, _stage.Startup.Exception?.ToString());

        // The remote-settings entry is the first reader of settings: the store is made for it, and
        // the application model (the player's load) only after it, by the debug service.
        Assert.True(IndexMade<ISettingsService>() < IndexMade<CloudDatabaseService>());
        // Player data is loaded through the application model, so the remote settings have to be
        // in place before it is made.
        Assert.True(IndexMade<CloudDatabaseService>() < IndexMade<ApplicationModel>());
        Assert.True(IndexMade<ApplicationModel>() < IndexMade<IDebugService>());
        var settings = (SettingsService)_stage.Container!.Resolve<ISettingsService>();
        // Access is restricted during part of start-up and must be open at the end; the log check
        // that follows shows that nobody read settings too early.
        Assert.True(settings.CanAccess);
        Assert.DoesNotContain(_stage.Log.Messages(), m => m.Contains("Accessed settings while access mode is restricted", StringComparison.Ordinal));
        // Every post-UI entry is made, the head's first: the development flag, the objectives factory, then the remote settings.
        Assert.All(Table.Where(r => r.Order == PostUIInitialize), r => Assert.Contains(r.Type, _stage.Made));
        Assert.True(IndexMade<DevelopmentInfo>() < IndexMade<ObjectivesFactory>());
        Assert.True(IndexMade<ObjectivesFactory>() < IndexMade<CloudDatabaseService>());
        // The pre-UI part tops out at 3 / 4 of its share (reports of 0 to 3 of 4); each post-UI entry adds 1 / 48.
        Assert.Equal(1f + PreUIShare * 3f / 4f, _stage.Root.InitializationProgress.CurrentProgress, 2);
    }

    [Fact]
    public void The_post_UI_creation_runs_uncapped_and_the_frame_rate_asked_for_meanwhile_applies_after_it()
    {
        _stage.SeedReturningPlayer();
        _stage.Start();
        var rates = new List<int>();
        // The condition runs on each poll, so it doubles as a sampler of the frame rate throughout
        // start-up.
        _stage.RunUntil(() =>
        {
            rates.Add(_stage.Host.TargetFrameRate);
            return _stage.Startup!.IsCompleted;
        });

        // A target of 0 means uncapped, so finding it among the samples shows that the cap was
        // lifted during creation.
        Assert.Contains(0, rates);
        Assert.True(_stage.Container!.Singletons.ContainsKey(typeof(NotifyApplicationModelListenersCommand)));
        // The command asks for its rate while creation still holds the frame rate, so the request
        // has to be remembered and applied once the hold ends.
        Assert.Equal(NotifyApplicationModelListenersCommand.TargetFrameRate, _stage.Host.TargetFrameRate);
    }

    [Fact]
    public void Remote_settings_that_cannot_be_fetched_leave_the_local_settings_and_the_start_up_still_reaches_the_splash()
    {
        // Nothing listens on the discard port of the loopback address: the fetch is refused at once.
        _stage.Root.RemoteSettings = new RemoteSettingsConfiguration { Url = "http://127.0.0.1:9/settings.json", TimeoutSeconds = 3 };
        _stage.SeedReturningPlayer();
        _stage.Start();
        // The fetch fails in real time while frames are stepped as fast as they run, so this wait
        // gets a much higher frame limit.
        _stage.RunUntil(() => _stage.Splash is not null, maxFrames: 100_000);

        Assert.True(_stage.Startup!.IsCompletedSuccessfully, _stage.Startup.Exception?.ToString());
        Assert.Contains(_stage.Log.Messages(), m => m.StartsWith("Remote settings not used", StringComparison.Ordinal));
        // A failed fetch must still open access to the settings, or everything made afterwards
        // would be shut out of the local ones.
        Assert.True(((SettingsService)_stage.Container!.Resolve<ISettingsService>()).CanAccess);
    }

    [Fact]
    public void A_returning_player_gets_no_notice_and_the_consent_event_fires_before_any_screen()
    {
        _stage.SeedReturningPlayer();
        _stage.Start();
        _stage.RunUntil(() => _stage.Startup!.IsCompleted);

        Assert.True(_stage.Startup!.IsCompletedSuccessfully, _stage.Startup.Exception?.ToString());
        Assert.Null(SceneObjectNamed(LaunchScreenTemplates.ConsentName));
        // No screen can exist before the UI controller, so analytics being made ahead of it shows
        // that consent was raised before any screen.
        Assert.True(IndexMade<AnalyticsAggregateService>() < IndexMade<IUIController>());
        Assert.True(IndexMade<GameMetricsService>() < IndexMade<IUIController>());
        var metrics = _stage.Container!.Resolve<GameMetricsService>();
        Assert.True(metrics.Instance.GetComponent<GameAnalyticsSdk>()!.EventSubmissionEnabled);
        // The consent wait does not raise the event again, and saves the record again.
        Assert.Contains("{\"IsGDPRCompliant\":true}", _stage.SavedTexts);
        // Exactly one start message means the consent event was raised once; a second raise would
        // start attribution again.
        Assert.Single(_stage.Log.Messages(), m => m.StartsWith("Attribution: started", StringComparison.Ordinal));
    }

    [Fact]
    public void The_four_analytics_interfaces_share_the_aggregate_and_the_rewards_go_to_coin_chest_then_world()
    {
        _stage.SeedReturningPlayer();
        _stage.Start();
        _stage.RunUntil(() => _stage.Startup!.IsCompleted);
        var container = _stage.Container!;

        var aggregate = container.Resolve<AnalyticsAggregateService>();
        // Same compares instances: separate objects behind these interfaces would each keep their
        // own state.
        Assert.Same(aggregate, container.Resolve<ISimpleAnalyticsService>());
        Assert.Same(aggregate, container.Resolve<IAdAnalyticsHandler>());
        Assert.Same(aggregate, container.Resolve<ICommonGameAnalytics>());
        Assert.Same(aggregate, container.Resolve<IProgressionEventHandler>());
        // The sequence is compared, not just the set, so reordering the handlers fails here.
        Assert.Equal(
            [typeof(CoinRewardHandler), typeof(ChestRewardHandler), typeof(WorldRewardHandler)],
            container.Resolve<ApplyPlayerRewardsCommand>().Handlers.Select(h => h.GetType()));
        // The core-game settings are the record stored for the entity "CoreGameModel".
        Assert.NotNull(container.Resolve<CoreGameSettingsAggregate>());
    }

    [Fact]
    public void The_data_version_is_saved_after_the_static_screens_exist_and_the_loading_screen_was_told_to_end()
    {
        _stage.SeedReturningPlayer();
        _stage.Start();
        _stage.RunUntil(() => _stage.Startup!.IsCompleted);

        // Single also requires that the version is written only once during the whole start-up.
        var write = Assert.Single(_stage.Saves.Writes, w => w.Key == DataVersion.SaveKey);
        // The moment is captured when the write happens, so this still tells the order after both
        // screens have changed.
        Assert.Equal("loading hidden=True, splash made=True", write.Moment);
        _stage.RunUntil(() => _stage.Splash is not null);
        // Hidden comes first and removal later: the loading screen is gone by the time the splash
        // shows.
        Assert.Null(_stage.Loading);
    }

    [Fact]
    public void Play_on_the_splash_writes_its_event_to_the_local_log_and_the_world_picker_follows()
    {
        _stage.SeedReturningPlayer();
        _stage.Start();
        // Waits for full alpha, so the tap lands on a splash that has finished fading in.
        _stage.RunUntil(() => _stage.Splash is { } s && s.GetComponent<Platform.UI.CanvasGroup>()!.Alpha >= 1f);
        var splash = _stage.Splash!;

        var play = splash.PlayButton!.Transform;
        _stage.Host.Pointer.Tap(play.TransformPoint(play.Rect.Center));
        _stage.Frames(3);
        // The picker is recognised by its objectives popup becoming active, which takes longer
        // than the three frames of the tap.
        _stage.RunUntil(() => SceneObjectNamed(CoreGameObjectivesPopupPresenter.TemplateName) is { ActiveInHierarchy: true });

        Assert.False(splash.SceneObject.ActiveInHierarchy);
        // Flushed before reading, so that an event still held in memory is in the file.
        _stage.Root.EventLog.Flush();
        var lines = File.ReadAllLines(_stage.Root.EventLog.FilePath);
        Assert.Single(lines, l => l.Contains(AnalyticsEventIds.SPLASH_PLAY_BUTTON_CLICKED, StringComparison.Ordinal));
    }

    /// <summary>
    /// Instances carry their template's name with "(Clone)" added, so the lookup finds a shown copy
    /// and not the template. The result is null when there is none.
    /// </summary>
    private static Platform.Scene.SceneObject? SceneObjectNamed(string templateName) =>
        Platform.Scene.SceneObject.FindObject(templateName + "(Clone)");
}
