using System.Numerics;
using Platform.Raylib.Input;
using Platform.Raylib.Rendering;
using Platform.Rendering;
using Platform.Runtime.Logging;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// The desktop window: opens the Raylib window, runs the frame loop at the content's target frame
/// rate with the real frame time, submits each frame's <see cref="DrawList"/>, reads the mouse and
/// reports focus changes, minimising (as pause) and the quit. Only one can be open at a time (Raylib keeps one global window).
/// </summary>
public sealed class RaylibWindowHost : IDisposable
{
    private static int _open;
    private bool _disposed;
    private bool _quitRequested;
    private bool _focused;
    private bool _paused;
    private int _targetFps;

    /// <summary>Opens the window. Throws <see cref="DisplayNotFoundException"/> without a display.</summary>
    public RaylibWindowHost(WindowOptions? options = null)
    {
        options ??= new WindowOptions();
        DisplayCheck.EnsureAvailable();
        if (Interlocked.Exchange(ref _open, 1) == 1)
            throw new InvalidOperationException("A window is already open; close it before opening another.");
        try
        {
            RL.SetTraceLogLevel(options.RaylibLogLevel);
            if (options.Resizable) RL.SetConfigFlags(ConfigFlags.ResizableWindow);
            RL.InitWindow(options.Width, options.Height, options.Title);
            if (!RL.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (no OpenGL context).");
            // Escape is a game key here, not a way to drop the window.
            RL.SetExitKey(KeyboardKey.Null);
            // A window dragged down to nothing would leave the canvas no pixels to lay out in.
            if (options.Resizable) RL.SetWindowMinSize(Math.Min(options.Width, 180), Math.Min(options.Height, 320));
            Renderer = new DrawListRenderer(options.ContentRoot);
        }
        catch
        {
            if (RL.IsWindowReady()) RL.CloseWindow();
            Volatile.Write(ref _open, 0);
            throw;
        }
        Options = options;
    }

    public WindowOptions Options { get; }
    public DrawListRenderer Renderer { get; } = null!;
    public MousePointer Mouse { get; } = new();

    /// <summary>Frames run by <see cref="Run"/> so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>The window's size in pixels (its drawable area).</summary>
    public static Vector2 WindowSize => new(RL.GetScreenWidth(), RL.GetScreenHeight());

    /// <summary>Top-left corner of the window's drawable area on the desktop, in pixels.</summary>
    public static Vector2 WindowPosition => RL.GetWindowPosition();

    /// <summary>True once the user closed the window or <see cref="RequestQuit"/> was called.</summary>
    public bool CloseRequested => _quitRequested || RL.WindowShouldClose();

    /// <summary>Ends the current <see cref="Run"/> after the frame.</summary>
    public void RequestQuit() => _quitRequested = true;

    /// <summary>
    /// Runs frames until the window is closed, <see cref="RequestQuit"/> is called or
    /// <paramref name="maxFrames"/> (when above 0) have run. With <paramref name="screenshotPath"/>
    /// the last frame is saved there as a PNG. <paramref name="afterFrame"/> runs after each frame is shown.
    /// Returns the number of frames run.
    /// </summary>
    public long Run(IWindowContent content, long maxFrames = 0, string? screenshotPath = null, Action<long>? afterFrame = null)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        long frames = 0;
        try
        {
            ApplyTargetFrameRate(content.TargetFrameRate);
            // Content starts out assuming focus; say so at once when the window came up without it.
            _focused = RL.IsWindowFocused();
            if (!_focused) content.FocusChanged(false);
            _paused = false;
            while (!CloseRequested && !content.QuitRequested && (maxFrames <= 0 || frames < maxFrames))
            {
                var delta = frames == 0 ? 1f / (_targetFps > 0 ? _targetFps : 60) : RL.GetFrameTime();
                var focused = RL.IsWindowFocused();
                if (focused != _focused)
                {
                    _focused = focused;
                    content.FocusChanged(focused);
                }
                var paused = RL.IsWindowMinimized();
                if (paused != _paused)
                {
                    _paused = paused;
                    content.PauseChanged(paused);
                }
                var size = WindowSize;
                Mouse.Sample(size.Y);
                content.SetWindowSize(size);
                content.RunFrame(delta);
                ApplyTargetFrameRate(content.TargetFrameRate);

                RL.BeginDrawing();
                Renderer.Submit(content.DrawList, content.Textures);
                RL.EndDrawing();
                frames++;
                FrameCount++;
                afterFrame?.Invoke(frames);
            }
            if (screenshotPath is not null && frames > 0) Screenshot(content.DrawList, content.Textures, screenshotPath);
        }
        finally
        {
            _quitRequested = false;
            content.Quitting();
        }
        return frames;
    }

    /// <summary>Draws <paramref name="list"/> once and saves what is on screen to <paramref name="path"/> (PNG) before showing it.</summary>
    public void Screenshot(DrawList list, TextureRegistry registry, string path)
    {
        // The picture saved has every picture of its list, however many are new.
        var budget = Renderer.Textures.FrameLoadBudget;
        Renderer.Textures.FrameLoadBudget = TimeSpan.Zero;
        RL.BeginDrawing();
        try
        {
            Renderer.Submit(list, registry);
        }
        finally
        {
            Renderer.Textures.FrameLoadBudget = budget;
        }
        SaveScreen(path);
        RL.EndDrawing();
    }

    /// <summary>
    /// Saves the back buffer as it stands, mid-frame, to <paramref name="path"/>. Pending geometry is
    /// flushed first; without that the image would miss the last batch.
    /// </summary>
    public static void SaveScreen(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            if (!RL.ExportImage(image, full)) throw new IOException($"Could not save the screenshot to {full}");
        }
        finally
        {
            RL.UnloadImage(image);
        }
        Log.Info($"Screenshot saved to {full}");
    }

    private void ApplyTargetFrameRate(int fps)
    {
        if (fps == _targetFps) return;
        _targetFps = fps;
        RL.SetTargetFPS(Math.Max(0, fps));
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Renderer.Dispose();
        RL.CloseWindow();
        Volatile.Write(ref _open, 0);
    }
}
