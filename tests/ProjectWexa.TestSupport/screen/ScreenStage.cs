using System.Numerics;
using Platform.Hosting;
using Platform.Scene;
using Platform.UI;
using ProjectWexa.Application.Tests.Fixtures;

namespace ProjectWexa.Application.Tests.Screen;

/// <summary>
/// What every screen test stands on: the framework's statics cleared, a headless host made
/// current, the log captured and, where the stage runs the rules, a game harness whose container
/// is published as the start-up publishes it. Disposing undoes all of it, the statics last, so
/// nothing of one test reaches the next.
/// </summary>
/// <remarks>
/// A stage that plays through the real composition root (<see cref="ScreenSession"/>) has no
/// harness; one that lets awaited work resume in the host's frames asks for the host's loop as the
/// thread's synchronisation context, which is put back on dispose.
/// </remarks>
public abstract class ScreenStage : IDisposable
{
    private readonly SynchronizationContext? _previousContext = SynchronizationContext.Current;
    private GameHarness? _game;
    private bool _contextSet;

    /// <param name="screen">The host's screen in pixels; by default the 1080x1920 reference.</param>
    /// <param name="hostContext">Whether the host's loop becomes the thread's synchronisation context at once.</param>
    protected ScreenStage(Vector2? screen = null, bool hostContext = false)
    {
        Statics.ResetAll();
        Host = new HeadlessHost(screen);
        Host.MakeCurrent();
        if (hostContext) UseHostContext();
        Log = Platform.Runtime.Logging.Log.Capture();
    }

    public HeadlessHost Host { get; }

    public Platform.Runtime.Logging.Log.CaptureScope Log { get; }

    /// <summary>The rules the stage runs; a stage without a harness throws here.</summary>
    public GameHarness Game => _game ?? throw new InvalidOperationException("This stage runs no game harness.");

    /// <summary>Takes <paramref name="game"/> as the stage's harness, disposed with it, and publishes its container as the bootstrapper's.</summary>
    protected GameHarness Publish(GameHarness game)
    {
        _game = game;
        ContainerPublisher.Publish(game.Container);
        return game;
    }

    /// <summary>Makes the host's loop the thread's synchronisation context, until the stage is disposed.</summary>
    protected void UseHostContext()
    {
        _contextSet = true;
        SynchronizationContext.SetSynchronizationContext(Host.Loop.Context);
    }

    /// <summary>A root canvas named "Canvas" with its scaler, and the screen controller's canvas marker when <paramref name="presenters"/> is set.</summary>
    public static SceneObject NewCanvas(bool presenters = false)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        if (presenters) canvas.AddComponent<PresenterCanvas>();
        return canvas;
    }

    public virtual void Dispose()
    {
        if (_contextSet) SynchronizationContext.SetSynchronizationContext(_previousContext);
        if (_game is not null)
        {
            _game.Dispose();
            ContainerPublisher.Publish(null);
        }
        Log.Dispose();
        Host.Dispose();
        Statics.ResetAll();
        GC.SuppressFinalize(this);
    }
}
