using Kelvrane.Dependency;
using Platform.Runtime.Frames;
using Platform.Runtime.Logging;

namespace Kelvrane.Engine;

/// <summary>
/// The start-up asset: the one active bootstrapper found among the loadable resources runs the
/// game's three start-up phases, and this class holds the statics the rest of the program reaches
/// the game through.
/// </summary>
/// <remarks>
/// <para>
/// The host calls <see cref="InitializeGame"/> once, after the first scene is built, and keeps the
/// returned task: it completes when the game has started and faults with the error that stopped
/// the start-up. The phases run in order, one frame apart: <see cref="PreGameCreation"/>,
/// <see cref="GameFactory"/> (its game becomes <see cref="GameInstance"/>) and
/// <see cref="PostGameCreation"/>. <see cref="Initialized"/> turns true only when all three succeed.
/// </para>
/// <para>
/// The statics are set once per process and never cleared; tests reset them through
/// <see cref="ResetStatics"/>.
/// </para>
/// </remarks>
public abstract class GameBootsrapper
{
    internal const string Source = "Scripts/Factories/GameBootsrapper";

    internal const string NoActiveMessage = "No active bootsrappers found. Create one in resource folder and set it active";
    internal const string NotLoadedFormat = "Game not loaded, exception raised: \n{0}";

    private static bool _unobservedHookRegistered;

    protected GameBootsrapper()
    {
        Name = GetType().Name;
    }

    /// <summary>The asset's name.</summary>
    public string Name { get; set; }

    /// <summary>Marks the one bootstrapper asset that starts the game.</summary>
    public bool IsActive { get; set; }

    /// <summary>
    /// The overall creation progress; the typed bootstrapper makes a new one in
    /// <see cref="DependencyServiceFactory"/>. Its raw value may pass 1: show
    /// <see cref="LinearProgressReport.DisplayProgress"/>.
    /// </summary>
    public LinearProgressReport InitializationProgress { get; protected set; } = new();

    /// <summary>The game made by the game phase; null until then.</summary>
    public static IGame? GameInstance { get; private set; }

    /// <summary>The game's container, for code that gets no constructor injection; set by bootstrappers.</summary>
    public static IDependencyService? DependencyService { get; protected set; }

    /// <summary>False until all three start-up phases have succeeded.</summary>
    public static bool Initialized { get; private set; }

    /// <summary>
    /// Starts the game: finds the active bootstrapper and runs its phases. Call once; keep the
    /// task, which faults with the error that stopped the start-up.
    /// </summary>
    public static async Task InitializeGame()
    {
        DevelopmentConsole.Write("InitializeGame", Source);
        RegisterUnobservedTaskHandler();

        // An error of the search ends the start-up here, without the "not loaded" line.
        var bootstrapper = GetGameApplication();
        try
        {
            Log.Info("Pre-game initialization phase");
            await bootstrapper.PreGameCreation();

            await Frames.DelayFrames(1, FramePhase.Update, CancellationToken.None);
            Log.Info("Game initialization phase");
            GameInstance = await bootstrapper.GameFactory();

            await Frames.DelayFrames(1, FramePhase.Update, CancellationToken.None);
            Log.Info("Post-game initialization phase");
            await bootstrapper.PostGameCreation();
        }
        catch (Exception error)
        {
            Log.Error(string.Format(NotLoadedFormat, error));
            throw;
        }
        Initialized = true;
    }

    /// <summary>The one active bootstrapper asset among the loadable resources; throws when there is none or more than one.</summary>
    public static GameBootsrapper GetGameApplication() => FindActive(BootstrapperAssets.LoadAll());

    internal static GameBootsrapper FindActive(IReadOnlyList<GameBootsrapper> assets)
    {
        if (assets.Count == 0) throw new InvalidOperationException(NoActiveMessage);
        GameBootsrapper? active = null;
        foreach (var asset in assets)
        {
            DevelopmentConsole.Write($"Found bootstrapper {asset.Name} IsActive {(asset.IsActive ? "True" : "False")}", Source);
            if (!asset.IsActive) continue;
            if (active is not null)
                throw new InvalidOperationException(
                    "Multiple active bootstrappers found " + active.Name + " and " + asset.Name + ". Set only one of them active");
            active = asset;
        }
        return active ?? throw new InvalidOperationException(NoActiveMessage);
    }

    /// <summary>The pre-game phase; the default does nothing.</summary>
    public virtual Task PreGameCreation() => Task.CompletedTask;

    /// <summary>The game phase: makes the game holding the container. The default builds a new container.</summary>
    public virtual Task<IGame> GameFactory()
    {
        DevelopmentConsole.Write("GameFactory", Source);
        return Task.FromResult<IGame>(new Game(DependencyServiceFactory()));
    }

    /// <summary>The post-game phase; the default does nothing.</summary>
    public virtual Task PostGameCreation() => Task.CompletedTask;

    /// <summary>Makes the game's container.</summary>
    public abstract IDependencyService DependencyServiceFactory();

    public override string ToString() => Name;

    /// <summary>Writes an unobserved task error (one nobody awaited) to the log and marks it observed.</summary>
    internal static void OnUnobservedTaskException(object? sender, UnobservedTaskExceptionEventArgs e)
    {
        Log.Exception(e.Exception.InnerExceptions.Count == 1 ? e.Exception.InnerException! : e.Exception);
        e.SetObserved();
    }

    private static void RegisterUnobservedTaskHandler()
    {
        if (_unobservedHookRegistered) return;
        _unobservedHookRegistered = true;
        TaskScheduler.UnobservedTaskException += OnUnobservedTaskException;
    }

    /// <summary>Clears the start-up statics; tests only.</summary>
    internal static void ResetStatics()
    {
        GameInstance = null;
        DependencyService = null;
        Initialized = false;
    }
}
