using System.Diagnostics;
using System.Numerics;
using Platform.Rendering;

namespace Platform.Raylib.Tests.App;

/// <summary>
/// Window content that, once the window has been up for a few frames, clicks a window point through
/// the real X server (xdotool) and ends the run when <see cref="Done"/> says the click arrived.
/// </summary>
internal sealed class ClickDriver(IWindowContent inner, Vector2 windowPoint, Func<bool> done) : IWindowContent, IDisposable
{
    private Process? _xdotool;
    private int _frames;

    public bool Done { get; private set; }
    public int Frames => _frames;

    public int TargetFrameRate => inner.TargetFrameRate;
    public TextureRegistry Textures => inner.Textures;
    public DrawList DrawList => inner.DrawList;
    public bool QuitRequested => Done || inner.QuitRequested;

    public void SetWindowSize(Vector2 size) => inner.SetWindowSize(size);

    public void RunFrame(float deltaSeconds)
    {
        inner.RunFrame(deltaSeconds);
        if (++_frames == 10) _xdotool = WidgetScene.StartClick(windowPoint);
        Done = done();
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
