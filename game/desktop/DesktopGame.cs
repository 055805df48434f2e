using System.Numerics;
using Platform.Raylib;
using Platform.Rendering;
using Platform.Runtime.Frames;
using Platform.Runtime.Logging;

namespace ProjectWexa.Desktop;

/// <summary>
/// The game as the window sees it: the frame loop, the first scene, the start-up task, and the
/// error panel once the start-up has failed.
/// </summary>
internal sealed class DesktopGame : IWindowContent, IDisposable
{
    public const string FontPath = "fonts/Quicksand-Regular.ttf";
    public static readonly Color32 Background = new(28, 22, 36, 255);

    private readonly FrameLoop _loop = new();
    private readonly Func<string, int, float, TextureRegistry, float> _measure;
    private Vector2 _window;
    private StartupErrorPanel? _errorPanel;
    private bool _failureReported;

    /// <param name="measure">Width in pixels of a text in a font at a pixel size (the window's font metrics).</param>
    public DesktopGame(Func<string, int, float, TextureRegistry, float> measure)
    {
        _measure = measure;
        Font = Textures.Font(FontPath);
    }

    public int TargetFrameRate { get; set; } = 60;
    public TextureRegistry Textures { get; } = new();
    public DrawList DrawList { get; } = new();
    public int Font { get; }

    /// <summary>The log file, named on the error panel; none when the log could not be opened.</summary>
    public string? LogPath { get; init; }

    /// <summary>The start-up task, kept from the one call made after the first scene was built.</summary>
    public Task? Startup { get; private set; }

    /// <summary>The error that stopped the start-up, once it has.</summary>
    public Exception? StartupError { get; private set; }

    /// <summary>Builds the first scene and starts the game under the frame loop; call once.</summary>
    public void Start(Func<Task> initializeGame)
    {
        if (Startup is not null) throw new InvalidOperationException("The game has already been started.");
        _loop.SetHandler(FramePhase.Render, BuildDrawList);
        // The first scene is an empty stage until the game's screens exist; the start-up runs on top of it.
        // The task is kept and watched every frame; its fault is logged and shown once it ends.
        Startup = _loop.Start(initializeGame);
        CheckStartup();
    }

    public void SetWindowSize(Vector2 size) => _window = size;

    public void RunFrame(float deltaSeconds)
    {
        _loop.RunFrame(deltaSeconds);
        CheckStartup();
        if (_errorPanel is not null)
        {
            // The failure may be seen after this frame's list was built; the panel must still be on it.
            DrawList.Clear();
            BuildDrawList();
        }
    }

    private void BuildDrawList()
    {
        DrawList.Clear();
        DrawList.ViewportSize = _window;
        DrawList.ClearColor = Background;
        _errorPanel?.Draw(DrawList, _window);
    }

    private void CheckStartup()
    {
        if (_failureReported || Startup is not { IsCompleted: true } task || task.IsCompletedSuccessfully) return;
        _failureReported = true;
        StartupError = task.Exception?.InnerExceptions.Count == 1 ? task.Exception.InnerException : task.Exception;
        StartupError ??= new OperationCanceledException("The start-up was cancelled.");
        Log.Error($"The game could not start: {StartupError}");
        var text = LogPath is null ? StartupError.Message : $"{StartupError.Message}\n\nDetails are in {LogPath}";
        _errorPanel = new StartupErrorPanel(text, Font, (t, size) => _measure(t, Font, size, Textures));
    }

    public void FocusChanged(bool focused) => Log.Info(focused ? "Window focused" : "Window lost focus");

    public void Quitting() => Log.Info("Quitting");

    public void Dispose() => _loop.Dispose();
}
