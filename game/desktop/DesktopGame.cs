using System.Numerics;
using Kelvrane.Engine;
using Platform.Hosting;
using Platform.Raylib;
using Platform.Rendering;
using Platform.Runtime.Logging;
using Platform.Scene;
using Platform.UI;
using ProjectWexa.Engine;
using Font = Platform.Typography.Font;

namespace ProjectWexa.Desktop;

/// <summary>
/// The game in the window: the scene host with its first scene, the start-up task, and the error
/// panel drawn over the scene once the start-up has failed.
/// </summary>
internal sealed class DesktopGame : IWindowContent
{
    public const string FontPath = "fonts/Quicksand-Regular.ttf";
    public static readonly Color32 Background = new(28, 22, 36, 255);

    private readonly IWindowContent _window;
    private readonly Func<string, int, float, TextureRegistry, float> _measure;
    private StartupErrorPanel? _errorPanel;
    private bool _failureReported;
    private bool _developerPanelPlaced;

    /// <param name="host">The scene host.</param>
    /// <param name="window">The host as the window runs it.</param>
    /// <param name="measure">Width in pixels of a text in a font at a pixel size (the window's font metrics).</param>
    public DesktopGame(GameHost host, IWindowContent window, Func<string, int, float, TextureRegistry, float> measure)
    {
        Host = host;
        _window = window;
        _measure = measure;
        Font = host.Textures.Font(FontPath);
        host.ClearColor = Background;
    }

    public GameHost Host { get; }
    public int Font { get; }

    /// <summary>The log file, named on the error panel; none when the log could not be opened.</summary>
    public string? LogPath { get; init; }

    /// <summary>The start-up task, kept from the one call made after the first scene was built.</summary>
    public Task? Startup { get; private set; }

    /// <summary>The error that stopped the start-up, once it has.</summary>
    public Exception? StartupError { get; private set; }

    public int TargetFrameRate => _window.TargetFrameRate;
    public TextureRegistry Textures => _window.Textures;
    public DrawList DrawList => _window.DrawList;
    public bool QuitRequested => _window.QuitRequested;

    /// <summary>Builds the first scene, then starts the game under the host's frame loop; call once.</summary>
    public void Start(Func<Task> initializeGame)
    {
        if (Startup is not null) throw new InvalidOperationException("The game has already been started.");
        Host.LoadScene(FirstScene.Definition());
        // As an engine does: once, after the first scene is built. The task is kept and watched
        // every frame; its fault is logged and shown once it ends.
        Host.MakeCurrent();
        Startup = Host.Loop.Start(initializeGame);
        CheckStartup();
    }

    public void SetWindowSize(Vector2 size) => _window.SetWindowSize(size);

    public void RunFrame(float deltaSeconds)
    {
        _window.RunFrame(deltaSeconds);
        CheckStartup();
        // Over the scene the host has just drawn, so the panel is always on top.
        _errorPanel?.Draw(DrawList, DrawList.ViewportSize);
    }

    private void CheckStartup()
    {
        if (_failureReported || Startup is not { IsCompleted: true } task) return;
        if (task.IsCompletedSuccessfully)
        {
            PlaceDeveloperPanel();
            return;
        }
        _failureReported = true;
        StartupError = task.Exception?.InnerExceptions.Count == 1 ? task.Exception.InnerException : task.Exception;
        StartupError ??= new OperationCanceledException("The start-up was cancelled.");
        Log.Error($"The game could not start: {StartupError}");
        var text = LogPath is null ? StartupError.Message : $"{StartupError.Message}\n\nDetails are in {LogPath}";
        _errorPanel = new StartupErrorPanel(text, Font, (t, size) => _measure(t, Font, size, Textures));
    }

    /// <summary>
    /// Once the game has started, the developer panel goes above its screens; its views read the
    /// game's container, so not before. Outside a development build it hides itself.
    /// </summary>
    private void PlaceDeveloperPanel()
    {
        if (_developerPanelPlaced) return;
        _developerPanelPlaced = true;
        DebugPanel.Create(Host.Assets.FirstOf<Font>());
    }

    public void FocusChanged(bool focused)
    {
        Log.Info(focused ? "Window focused" : "Window lost focus");
        _window.FocusChanged(focused);
    }

    public void PauseChanged(bool paused) => _window.PauseChanged(paused);

    public void Quitting()
    {
        Log.Info("Quitting");
        _window.Quitting();
    }
}
