/*
 * Drives the static start-up of GameBootsrapper on a headless host and checks what it logs,
 * publishes and throws. Most tests build one or more TestBootstrapper assets, pass them to Start,
 * which registers them and launches InitializeGame, then step the host's frames until the returned
 * task completes. Results are read from the static members of GameBootsrapper, from the captured
 * log, and from the phase records the test bootstrapper keeps. Because those statics outlive a
 * test, they are reset before and after it. Describe and the types D0 to D11 supply distinct
 * dependency entries for the budget and progress tests.
 */
using Kelvrane.Dependency;
using Kelvrane.Engine;
using Platform.Hosting;
using Platform.Runtime.Frames;
using Platform.Runtime.Logging;

namespace Kelvrane.Engine.Tests.Factories;

/// <summary>
/// Membership in this collection keeps these tests from running in parallel with others that change
/// the same statics, such as the presenter tests that publish a container.
/// </summary>
[Collection(StartupStatics.Name)]
public sealed class GameBootsrapperTests : IDisposable
{
    private const string NoActive = "No active bootsrappers found. Create one in resource folder and set it active";

    /// <summary>
    /// Field initialisers run before the constructor body, so the host and the log capture are
    /// already in place when the statics are reset. xUnit makes a new instance for each test case,
    /// so neither is shared between cases.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly Log.CaptureScope _log = Log.Capture();

    public GameBootsrapperTests() => GameBootsrapper.ResetStatics();

    public void Dispose()
    {
        // Statics go first, while the host and the capture still exist; the host, which was
        // created first, is released last.
        GameBootsrapper.ResetStatics();
        _log.Dispose();
        _host.Dispose();
    }

    /// <summary>Registers the assets with the host's resources, in order, and starts the game.</summary>
    private Task Start(params GameBootsrapper[] assets)
    {
        foreach (var asset in assets) _host.Assets.Register(asset.Name, asset);
        return _host.Start(GameBootsrapper.InitializeGame);
    }

    /// <summary>
    /// Filters on the context type, so ordinary log lines such as the phase messages stay out and
    /// the exact sequence of console lines can be compared.
    /// </summary>
    private IReadOnlyList<string> ConsoleLines() =>
        _log.Entries.Where(e => e.Context is DevelopmentConsoleSource).Select(e => e.Message).ToList();

    /// <summary>
    /// FindActive must look one past the first active asset to notice a duplicate, and stops there.
    /// With A inactive and B, C, D active it logs A, B and C, then throws; D is never logged or
    /// named.
    /// </summary>
    [Fact]
    public void Second_active_asset_stops_the_search_naming_the_first_and_the_second()
    {
        var assets = new GameBootsrapper[]
        {
            new TestBootstrapper("A", active: false), new TestBootstrapper("B"), new TestBootstrapper("C"), new TestBootstrapper("D"),
        };

        var error = Assert.Throws<InvalidOperationException>(() => GameBootsrapper.FindActive(assets));

        Assert.Equal("Multiple active bootstrappers found B and C. Set only one of them active", error.Message);
        Assert.Equal(
            new[] { "Found bootstrapper A IsActive False", "Found bootstrapper B IsActive True", "Found bootstrapper C IsActive True" },
            ConsoleLines());
        var source = (DevelopmentConsoleSource)_log.Entries[0].Context!;
        Assert.Equal("Scripts/Factories/GameBootsrapper", source.File);
    }

    /// <summary>
    /// Covers both ways to have no active asset: an empty resource folder (0) and one holding only
    /// inactive assets (2). Both must give the same message.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void No_active_asset_fails_the_start_up_without_the_not_loaded_line(int inactiveAssets)
    {
        var assets = Enumerable.Range(0, inactiveAssets).Select(i => (GameBootsrapper)new TestBootstrapper("I" + i, active: false)).ToArray();

        var task = Start(assets);

        // No frame has been stepped, so the search fails within the Start call itself, and the
        // error reaches the caller through the task instead of being thrown.
        Assert.True(task.IsFaulted);
        Assert.Equal(NoActive, task.Exception!.InnerException!.Message);
        // A failed search is reported only by the task: the "Game not loaded" line belongs to
        // failures inside the phases, and here no phase has begun.
        Assert.DoesNotContain(_log.Messages(), m => m.StartsWith("Game not loaded", StringComparison.Ordinal));
        Assert.DoesNotContain("Pre-game initialization phase", _log.Messages());
        Assert.False(GameBootsrapper.Initialized);
    }

    [Fact]
    public void Start_up_runs_the_three_phases_one_frame_apart_and_then_is_initialized()
    {
        var boot = new TestBootstrapper("Game");
        boot.List.Add(new DependencyInfo<string>(_ => "eager", DependencyResolveOrder.PreUIInitialize));
        boot.List.Add(new DependencyInfo<object>(_ => new object()));

        // The inactive asset is registered first, so the start-up has to pass over it to reach the
        // active one; the console lines below show both visits.
        var task = Start(new TestBootstrapper("Other", active: false), boot);
        Assert.True(_host.StepUntil(() => task.IsCompleted, maxFrames: 50));

        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
        Assert.True(GameBootsrapper.Initialized);
        Assert.NotNull(GameBootsrapper.GameInstance);
        // The game must hold the very container that was published, or code resolving through the
        // static and code resolving through the game would see different instances.
        Assert.Same(GameBootsrapper.DependencyService, GameBootsrapper.GameInstance!.DependencyService);
        Assert.Equal("eager", GameBootsrapper.DependencyService!.Resolve<string>());
        // Each phase starts at least one frame after the one before it.
        Assert.Equal(3, boot.PhaseFrames.Count);
        Assert.True(boot.PhaseFrames[1] > boot.PhaseFrames[0] && boot.PhaseFrames[2] > boot.PhaseFrames[1], string.Join(",", boot.PhaseFrames));
        // The game and post-game phases resume in the update step of their frame.
        Assert.Equal(new FramePhase?[] { FramePhase.Update, FramePhase.Update }, boot.PhaseSteps.Skip(1));
        // The suffix match picks out just the three phase lines, so other Info messages may appear
        // between them without breaking the order check.
        var phases = _log.Messages(LogLevel.Info).Where(m => m.EndsWith("initialization phase", StringComparison.Ordinal));
        Assert.Equal(new[] { "Pre-game initialization phase", "Game initialization phase", "Post-game initialization phase" }, phases);
        Assert.Equal(new[] { "InitializeGame", "Found bootstrapper Other IsActive False", "Found bootstrapper Game IsActive True", "DependencyServiceFactory" },
            ConsoleLines());
    }

    /// <summary>
    /// Time moves only when an entry is made, 3 ms each. With 10 ms, entries start at 0, 3, 6 and 9
    /// ms; after the fourth, 12 ms is over budget and the rest wait for the next frame. With a
    /// budget of 0 the start-up still makes one entry per frame, so it cannot stall.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { 1, 1, 1, 1, 2, 2 })] // the default budget, 10 ms: four entries of 3 ms a frame
    [InlineData(0, new[] { 1, 2, 3, 4, 5, 6 })]
    public void The_start_up_makes_its_eager_entries_back_to_back_within_its_frame_budget(int? budgetMs, int[] frames)
    {
        var clock = new ManualTimeProvider();
        var boot = new TestBootstrapper("Game") { StartupClock = clock };
        // A null budget leaves the bootstrapper's own default untouched, which is what the first
        // case measures.
        if (budgetMs is { } ms) boot.StartupFrameBudget = TimeSpan.FromMilliseconds(ms);
        var made = new List<long>();
        for (var i = 0; i < frames.Length; i++)
            boot.List.Add(Describe(i, DependencyResolveOrder.PreUIInitialize, () =>
            {
                // The clock advances inside the factory, so the cost is charged to the frame that
                // makes the entry, and the frame number is recorded in that same frame.
                clock.Advance(TimeSpan.FromMilliseconds(3));
                made.Add(FrameScheduler.Current!.Clock.FrameCount);
            }));

        var task = Start(boot);
        Assert.True(_host.StepUntil(() => task.IsCompleted, maxFrames: 50));

        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
        // Frame numbers are rebased so that the first entry falls in frame 1; the test does not
        // depend on which absolute frame the start-up reaches first.
        Assert.Equal(frames.Select(f => (long)f), made.Select(f => f - made[0] + 1));
    }

    [Fact]
    public void A_bootstrapper_wiring_the_frame_services_has_them_ticking_once_started()
    {
        var boot = new TestBootstrapper("Game");
        boot.List.Add(new DependencyInfo<IUpdaterService>(_ => PersistentComponent.Create<UpdaterService>(), DependencyResolveOrder.PreUIInitialize));
        boot.List.Add(new DependencyInfo<ICoroutineService>(_ => PersistentComponent.Create<CoroutineService>(), DependencyResolveOrder.PreUIInitialize));
        boot.List.Add(new DependencyInfo<IEventDispatcher>(container =>
        {
            var dispatcher = new EventDispatcher();
            // The component must be given the queue of this same dispatcher. With any other queue,
            // actions passed to Dispatch would never be picked up by the component.
            PersistentComponent.Create<UIMonoEventDispatcher>().SetEventQueue(dispatcher.EventQueue);
            return dispatcher;
        }));
        var task = Start(boot);
        Assert.True(_host.StepUntil(() => task.IsCompleted, maxFrames: 50));
        var container = GameBootsrapper.DependencyService!;
        var ticks = 0;
        var dispatched = false;
        // Both are hooked up after the start-up has finished, so the counter sees only the three
        // frames stepped below: one call per frame gives exactly 3.
        container.Resolve<IUpdaterService>().UpdateEvent.AddListener(_ => ticks++);
        container.Resolve<IEventDispatcher>().Dispatch(() => dispatched = true);

        _host.StepFrames(3);

        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
        Assert.Equal(3, ticks);
        Assert.True(dispatched);
    }

    [Fact]
    public void Failing_pre_game_phase_is_logged_and_rethrown_and_the_game_is_never_made()
    {
        var failure = new InvalidOperationException("pre-game broke");
        var boot = new TestBootstrapper("Game") { FailPreGame = failure };

        var task = Start(boot);
        // Steps on after the failure, so that a game phase still waiting for a later frame would
        // get its chance to run and be caught by the checks below.
        _host.StepFrames(5);

        Assert.True(task.IsFaulted);
        // The same exception instance must come out of the task: logging it must not wrap or
        // replace it.
        Assert.Same(failure, task.Exception!.InnerException);
        Assert.False(boot.GameFactoryCalled);
        Assert.Null(GameBootsrapper.GameInstance);
        Assert.False(GameBootsrapper.Initialized);
        var messages = _log.Messages().ToList();
        var error = _log.Entries.Single(e => e.Level == LogLevel.Error);
        Assert.True(messages.IndexOf("Pre-game initialization phase") < messages.IndexOf(error.Message));
        Assert.DoesNotContain("Game initialization phase", messages);
        Assert.Equal("Game not loaded, exception raised: \n" + failure, error.Message);
        Assert.Contains("pre-game broke", error.Message);
    }

    /// <summary>
    /// The game is published before the post-game phase runs, so a failure there leaves
    /// GameInstance set. Initialized is therefore the flag that tells a complete start-up from a
    /// half-finished one.
    /// </summary>
    [Fact]
    public void Failing_post_game_phase_keeps_the_game_but_not_initialized()
    {
        var boot = new TestBootstrapper("Game") { FailPostGame = new InvalidOperationException("post-game broke") };

        var task = Start(boot);
        Assert.True(_host.StepUntil(() => task.IsCompleted, maxFrames: 50));

        Assert.True(task.IsFaulted);
        Assert.NotNull(GameBootsrapper.GameInstance);
        Assert.False(GameBootsrapper.Initialized);
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Game not loaded, exception raised: \n", StringComparison.Ordinal));
    }

    [Fact]
    public void Progress_runs_through_the_eager_share_then_adds_one_over_the_post_game_phase_and_shows_clamped()
    {
        var boot = new TestBootstrapper("Game");
        // Twelve entries in three groups: 0 to 3 are eager, 4 to 9 alternate between GameLoad
        // (even) and PostUIInitialize (odd), and 10 and 11 are lazy.
        for (var i = 0; i < 4; i++) boot.List.Add(Describe(i, DependencyResolveOrder.PreUIInitialize));
        for (var i = 4; i < 10; i++) boot.List.Add(Describe(i, i % 2 == 0 ? DependencyResolveOrder.GameLoad : DependencyResolveOrder.PostUIInitialize));
        for (var i = 10; i < 12; i++) boot.List.Add(Describe(i, DependencyResolveOrder.Lazy));
        var seen = new List<float>();
        var task = Start(boot);
        // The progress object is made by the pre-game phase, inside the first call.
        boot.InitializationProgress.ProgressChanged += (_, v) => seen.Add(v);

        // Waits for the ten reports as well as the task, so the checks do not rely on the last
        // report having arrived by the time the task completes.
        Assert.True(_host.StepUntil(() => task.IsCompleted && seen.Count == 10, maxFrames: 100));

        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
        // The eager share is measured against all twelve entries, lazy ones included, and reports
        // the index before each step: 0, 1/12, 2/12, 3/12. The six later entries then add 1/6 each
        // on top of 3/12, ending at 0.25 + 1 = 1.25.
        var expected = new List<float> { 0f, 1f / 12, 2f / 12, 3f / 12 };
        for (var i = 1; i <= 6; i++) expected.Add(3f / 12 + i / 6f);
        Assert.Equal(expected.Count, seen.Count);
        for (var i = 0; i < expected.Count; i++) Assert.Equal(expected[i], seen[i], 5);
        // The raw value is allowed to pass 1 (1.25 here); only DisplayProgress is clamped, so that
        // is the one fit for a progress bar.
        Assert.True(boot.InitializationProgress.CurrentProgress > 1f);
        Assert.Equal(1f, boot.InitializationProgress.DisplayProgress);
    }

    /// <summary>
    /// Being an IDependencyList is not enforced by the compiler: ListlessBootstrapper compiles
    /// without it and fails only when its container is built.
    /// </summary>
    [Fact]
    public void Typed_bootstrapper_that_is_no_dependency_list_fails_with_a_cast_error()
    {
        Assert.Throws<InvalidCastException>(() => new ListlessBootstrapper().DependencyServiceFactory());
    }

    [Fact]
    public void Each_container_factory_call_makes_a_new_container_and_progress_and_publishes_it()
    {
        var boot = new TestBootstrapper("Game");
        // Read before the first factory call, to show that even the initial progress object is
        // replaced. A handler attached to an earlier object therefore hears nothing from a later
        // container.
        var firstProgress = boot.InitializationProgress;

        var first = boot.DependencyServiceFactory();
        var progress = boot.InitializationProgress;
        var second = boot.DependencyServiceFactory();

        Assert.NotSame(first, second);
        Assert.NotSame(firstProgress, progress);
        Assert.NotSame(progress, boot.InitializationProgress);
        Assert.Same(second, GameBootsrapper.DependencyService);
    }

    [Fact]
    public void Game_needs_a_container()
    {
        var error = Assert.Throws<ArgumentNullException>(() => new Game(null!));
        // The exact match also requires that no parameter name is set, since .NET would append it
        // to the message.
        Assert.Equal("Dependency service cannot be null", error.Message);
    }

    /// <summary>
    /// Calls the handler directly, because the runtime raises the real event only once a faulted
    /// task is garbage collected, which a test cannot time. The logged exception is the inner one,
    /// not the aggregate around it.
    /// </summary>
    [Fact]
    public void Unobserved_task_errors_are_logged_and_marked_observed()
    {
        var failure = new InvalidOperationException("nobody awaited me");
        var args = new UnobservedTaskExceptionEventArgs(new AggregateException(failure));

        GameBootsrapper.OnUnobservedTaskException(null, args);

        Assert.True(args.Observed);
        Assert.Same(failure, _log.Entries.Single(e => e.Level == LogLevel.Exception).Exception);
    }

    /// <summary>
    /// Gives an entry whose type depends on the index, since entries are resolved by type and
    /// repeated types would collide. Indexes 0 to 11 give distinct types; anything higher falls
    /// into the last arm and repeats D11.
    /// </summary>
    private static DependencyInfo Describe(int index, DependencyResolveOrder order, Action? onMake = null)
    {
        // Runs the callback when the container makes the instance, not when the entry is
        // described, which lets the budget test spend time and note the frame.
        T Make<T>() where T : new()
        {
            onMake?.Invoke();
            return new T();
        }
        return index switch
        {
            0 => new DependencyInfo<D0>(_ => Make<D0>(), order),
            1 => new DependencyInfo<D1>(_ => Make<D1>(), order),
            2 => new DependencyInfo<D2>(_ => Make<D2>(), order),
            3 => new DependencyInfo<D3>(_ => Make<D3>(), order),
            4 => new DependencyInfo<D4>(_ => Make<D4>(), order),
            5 => new DependencyInfo<D5>(_ => Make<D5>(), order),
            6 => new DependencyInfo<D6>(_ => Make<D6>(), order),
            7 => new DependencyInfo<D7>(_ => Make<D7>(), order),
            8 => new DependencyInfo<D8>(_ => Make<D8>(), order),
            9 => new DependencyInfo<D9>(_ => Make<D9>(), order),
            10 => new DependencyInfo<D10>(_ => Make<D10>(), order),
            _ => new DependencyInfo<D11>(_ => Make<D11>(), order),
        };
    }

    private sealed class D0; private sealed class D1; private sealed class D2; private sealed class D3;
    private sealed class D4; private sealed class D5; private sealed class D6; private sealed class D7;
    private sealed class D8; private sealed class D9; private sealed class D10; private sealed class D11;
}
