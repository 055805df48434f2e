using System.Diagnostics;
using System.Numerics;
using Platform.Rendering;

namespace Platform.Raylib.Tests.App;

/// <summary>
/// Window content that, once the window has been up for a few frames, clicks a window point
/// through the real X server (xdotool); the content it wraps decides what the click does.
/// </summary>
internal sealed class ClickDriver(IWindowContent inner, Vector2 windowPoint) : IWindowContent, IDisposable
{
    private Process? _xdotool;
    private int _frames;

    public int Frames => _frames;

    public int TargetFrameRate => inner.TargetFrameRate;
    public TextureRegistry Textures => inner.Textures;
    public DrawList DrawList => inner.DrawList;
    public bool QuitRequested => inner.QuitRequested;

    public void SetWindowSize(Vector2 size) => inner.SetWindowSize(size);

    public void RunFrame(float deltaSeconds)
    {
        inner.RunFrame(deltaSeconds);
        if (++_frames == 10) _xdotool = WidgetScene.StartClick(windowPoint);
    }

    public void FocusChanged(bool focused) => inner.FocusChanged(focused);
    public void PauseChanged(bool paused) => inner.PauseChanged(paused);
    public void Quitting() => inner.Quitting();

    public void Dispose()
    {
        if (_xdotool is { HasExited: false }) _xdotool.Kill();
        _xdotool?.Dispose();
    }
}
