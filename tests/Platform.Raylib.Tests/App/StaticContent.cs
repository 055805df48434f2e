/*
 * Feeds the window loop a draw list that the callback refills on each RunFrame from the current
 * window size. It also records frames, focus changes and the quit notice, so that a test scene can
 * report them after the run.
 */
using System.Numerics;
using Platform.Rendering;

namespace Platform.Raylib.Tests.App;

/// <summary>Window content whose draw list is built once by a callback and shown unchanged every frame.</summary>
internal class StaticContent : IWindowContent
{
    private readonly Action<DrawList, TextureRegistry, Vector2> _build;

    public StaticContent(Action<DrawList, TextureRegistry, Vector2> build) => _build = build;

    public int TargetFrameRate { get; set; } = 60;
    public TextureRegistry Textures { get; } = new();
    public DrawList DrawList { get; } = new();
    public Vector2 WindowSize { get; private set; }
    public int Frames { get; private set; }
    public List<bool> FocusChanges { get; } = new();
    public bool QuitSeen { get; private set; }

    public void SetWindowSize(Vector2 size) => WindowSize = size;

    public virtual void RunFrame(float deltaSeconds)
    {
        Frames++;
        // The same list is reused, so it must be emptied first, or each frame's commands would
        // pile up on the last.
        DrawList.Clear();
        DrawList.ViewportSize = WindowSize;
        _build(DrawList, Textures, WindowSize);
    }

    public bool QuitRequested => false;

    public void FocusChanged(bool focused) => FocusChanges.Add(focused);
    public void PauseChanged(bool paused) { }
    public void Quitting() => QuitSeen = true;
}
