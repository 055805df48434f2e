using Kelvrane.Dependency;

namespace Kelvrane.Engine;

/// <summary>
/// The typed bootstrapper: builds the container from the bootstrapper's own
/// <see cref="IDependencyList"/> and runs its two creation phases, making entries back to back
/// within <see cref="StartupFrameBudget"/> of each frame and reporting their progress to
/// <see cref="GameBootsrapper.InitializationProgress"/>.
/// </summary>
/// <remarks>
/// <typeparamref name="TSettings"/> is the concrete bootstrapper class itself, which must also
/// implement <see cref="IDependencyList"/>. The pre-game phase scales its reports by the share of
/// eager descriptions in the container; the post-game phase adds 1 / (number of post-game
/// descriptions) per report, so the raw progress ends at 1 plus what the pre-game phase left.
/// </remarks>
public abstract class GameBootsrapper<TSettings> : GameBootsrapper
    where TSettings : GameBootsrapper<TSettings>
{
    /// <summary>The container made in the pre-game phase; the game and post-game phases use it.</summary>
    protected Dependency.DependencyService? dependencyService;

    /// <summary>
    /// How much of a frame the creation phases spend making entries back to back before they let
    /// the frame end (so the loading screen still draws and its bar moves); zero makes one entry
    /// per frame.
    /// </summary>
    public TimeSpan StartupFrameBudget { get; set; } = TimeSpan.FromMilliseconds(10);

    /// <summary>The clock the frame budget is measured with.</summary>
    public TimeProvider StartupClock { get; set; } = TimeProvider.System;

    public override IDependencyService DependencyServiceFactory()
    {
        DevelopmentConsole.Write("DependencyServiceFactory", Source);
        InitializationProgress = new LinearProgressReport();
        // A bootstrapper that is no dependency list fails here with a type-cast error.
        var list = (IDependencyList)this;
        var container = new Dependency.DependencyService(list.Dependencies)
        {
            FrameBudget = StartupFrameBudget,
            Time = StartupClock,
        };
        DependencyService = container;
        return container;
    }

    public override Task PreGameCreation()
    {
        dependencyService = (Dependency.DependencyService)DependencyServiceFactory();
        return RegisterDependencies(dependencyService);
    }

    /// <summary>
    /// Runs the container's pre-game phase with the progress rule of the start-up; a bootstrapper
    /// that replaces <see cref="PreGameCreation"/> ends its own version with this.
    /// </summary>
    protected Task RegisterDependencies(Dependency.DependencyService container)
    {
        ArgumentNullException.ThrowIfNull(container);
        var source = new CancellationTokenSource();
        var phase = new LinearProgressReport();
        var overall = InitializationProgress;
        var share = (float)container.NonLazyDependencies.Count / container.Count;
        phase.ProgressChanged += (_, value) => overall.Report(share * value);
        return container.RegisterDependencies(phase, source.Token);
    }

    public override Task<IGame> GameFactory() =>
        Task.FromResult<IGame>(new Game(dependencyService!));

    public override Task PostGameCreation()
    {
        var container = dependencyService!;
        var source = new CancellationTokenSource();
        var phase = new LinearProgressReport();
        var overall = InitializationProgress;
        var step = 1f / container.PostInitializeDependencies.Count;
        phase.ProgressChanged += (_, _) => overall.Report(overall.CurrentProgress + step);
        return container.PostGameInitialize(phase, source.Token);
    }
}
