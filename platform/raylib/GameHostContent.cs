using System.Numerics;
using Platform.Hosting;
using Platform.Rendering;

namespace Platform.Raylib;

/// <summary>
/// Puts a scene <see cref="GameHost"/> in the window: the window's size becomes the host's screen
/// size (the host letterboxes its canvases into it), the window options' safe-area insets its
/// safe-area insets, the mouse becomes its pointer source, links open in the browser, window
/// focus, minimising and the closing window reach its focus, pause and quit events, and its draw
/// list is what is shown.
/// </summary>
public sealed class GameHostContent : IWindowContent
{
    public GameHostContent(GameHost host, RaylibWindowHost window)
    {
        Host = host ?? throw new ArgumentNullException(nameof(host));
        ArgumentNullException.ThrowIfNull(window);
        host.PointerSource = window.Mouse;
        host.SafeAreaInsets = window.Options.SafeAreaInsets;
        host.OpenUrlHandler ??= UrlOpener.Open;
        host.SetFocused(true);
    }

    public GameHost Host { get; }

    public int TargetFrameRate => Host.TargetFrameRate;
    public TextureRegistry Textures => Host.Textures;
    public DrawList DrawList => Host.DrawList;
    public bool QuitRequested => Host.QuitRequested;

    public void SetWindowSize(Vector2 size) => Host.ScreenSize = size;

    public void RunFrame(float deltaSeconds) => Host.RunFrame(deltaSeconds);

    public void FocusChanged(bool focused) => Host.SetFocused(focused);

    public void PauseChanged(bool paused) => Host.SetPaused(paused);

    public void Quitting() => Host.Quit();
}
