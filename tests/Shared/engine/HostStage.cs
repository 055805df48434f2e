using System.Numerics;
using Platform.Hosting;
using Platform.Scene;
using Platform.UI;

namespace ProjectWexa.Testing;

/// <summary>
/// What every scene test fixture stands on: the framework's statics cleared, a headless host made
/// current and, unless the fixture leaves it to its tests, the log captured. Disposing undoes all of it, the statics last, so nothing of one
/// test reaches the next.
/// </summary>
/// <remarks>
/// A fixture that lets awaited work resume in the host's frames asks for the host's loop as the
/// thread's synchronisation context, which is put back on dispose. Linked into the test projects
/// that start the engine; the game's screen fixtures add the rules on top of it.
/// </remarks>
public abstract class HostStage : IDisposable
{
    private readonly SynchronizationContext? _previousContext = SynchronizationContext.Current;
    private readonly Platform.Runtime.Logging.Log.CaptureScope? _log;
    private bool _contextSet;

    /// <param name="screen">The host's screen in pixels; by default the 1080x1920 reference.</param>
    /// <param name="hostContext">Whether the host's loop becomes the thread's synchronisation context at once.</param>
    /// <param name="captureLog">
    /// Whether the stage captures the log; a fixture whose tests capture it themselves, possibly
    /// before the stage is made, says no, so that its capture does not hide theirs.
    /// </param>
    protected HostStage(Vector2? screen = null, bool hostContext = false, bool captureLog = true)
    {
        Statics.ResetAll();
        Host = new HeadlessHost(screen);
        Host.MakeCurrent();
        if (hostContext) UseHostContext();
        if (captureLog) _log = Platform.Runtime.Logging.Log.Capture();
    }

    public HeadlessHost Host { get; }

    /// <summary>What was logged since the stage was made; a stage that does not capture the log throws here.</summary>
    public Platform.Runtime.Logging.Log.CaptureScope Log => _log ?? throw new InvalidOperationException("This stage leaves the log to its tests.");

    /// <summary>A root canvas named "Canvas" with its scaler (when <paramref name="scaler"/> is set), and the screen controller's canvas marker when <paramref name="presenters"/> is set.</summary>
    public static SceneObject NewCanvas(bool presenters = false, bool scaler = true)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        if (scaler) canvas.AddComponent<CanvasScaler>();
        if (presenters) canvas.AddComponent<PresenterCanvas>();
        return canvas;
    }

    /// <summary>Makes the host's loop the thread's synchronisation context, until the stage is disposed.</summary>
    protected void UseHostContext()
    {
        _contextSet = true;
        SynchronizationContext.SetSynchronizationContext(Host.Loop.Context);
    }

    public virtual void Dispose()
    {
        if (_contextSet) SynchronizationContext.SetSynchronizationContext(_previousContext);
        OnDispose();
        _log?.Dispose();
        Host.Dispose();
        Statics.ResetAll();
        GC.SuppressFinalize(this);
    }

    /// <summary>Runs first on dispose, while the host and the statics are still there.</summary>
    protected virtual void OnDispose()
    {
    }
}
