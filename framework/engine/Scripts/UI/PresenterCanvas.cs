using Platform.Hosting;
using Platform.Scene;

/// <summary>
/// The component on the scene's canvas that the screen controller adopts: it carries the UI
/// configuration once adopted and raises the application's pause and resume events.
/// </summary>
/// <remarks>
/// While the component is enabled it listens to its host's pause changes: a pause raises
/// <see cref="OnApplicationHidden"/>, the end of a pause <see cref="OnApplicationResume"/>.
/// </remarks>
public sealed class PresenterCanvas : Behaviour, IApplicationViewCallbackInvoker
{
    private GameHost? _host;

    /// <summary>A name for the canvas.</summary>
    public string Tag { get; set; } = "DefaultCanvas";

    /// <summary>The configuration of the controller that adopted the canvas; none before.</summary>
    public UIConfiguration? Config { get; set; }

    public event Action? OnApplicationHidden;

    public event Action? OnApplicationResume;

    protected override void OnEnable()
    {
        _host = SceneObject.World.Host;
        _host.PauseChanged += OnPauseChanged;
    }

    protected override void OnDisable()
    {
        if (_host is not null) _host.PauseChanged -= OnPauseChanged;
        _host = null;
    }

    private void OnPauseChanged(bool paused)
    {
        if (paused) OnApplicationHidden?.Invoke();
        else OnApplicationResume?.Invoke();
    }
}
