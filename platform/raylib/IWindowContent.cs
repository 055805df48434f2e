using System.Numerics;
using Platform.Rendering;

namespace Platform.Raylib;

/// <summary>
/// What the window host runs: one whole game frame per call, after which <see cref="DrawList"/>
/// holds what to draw. The scene's host sits behind it; tests put a hand-built list behind it.
/// </summary>
public interface IWindowContent
{
    /// <summary>Frames per second the loop aims at; read every frame, so a change takes effect at once.</summary>
    int TargetFrameRate { get; }

    TextureRegistry Textures { get; }

    /// <summary>The list built by the last <see cref="RunFrame"/>.</summary>
    DrawList DrawList { get; }

    /// <summary>The window's size in pixels before each frame; the content fits its canvas into it.</summary>
    void SetWindowSize(Vector2 size);

    /// <summary>Runs one frame with the real time since the last one, in seconds.</summary>
    void RunFrame(float deltaSeconds);

    /// <summary>True once the game asked to quit; the loop ends after the frame.</summary>
    bool QuitRequested { get; }

    /// <summary>The window gained (true) or lost (false) the input focus.</summary>
    void FocusChanged(bool focused);

    /// <summary>The window was minimised (true: the game is paused) or restored (false).</summary>
    void PauseChanged(bool paused);

    /// <summary>The loop has ended (the window is closing); the last call before the window goes.</summary>
    void Quitting();
}
