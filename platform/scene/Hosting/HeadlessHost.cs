using System.Numerics;
using Platform.Input;

namespace Platform.Hosting;

/// <summary>
/// A host without a window: a manual clock stepped by the caller and a scripted pointer, with
/// the draw list of each frame left for inspection. Tests and benchmarks run the game with it.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    /// <summary>A host whose screen is <paramref name="screenSize"/> pixels; the 1080x1920 reference size by default, so canvas units are pixels.</summary>
    public HeadlessHost(Vector2? screenSize = null) : base(screenSize ?? new Vector2(1080, 1920))
    {
        Pointer = new ScriptedPointerSource();
        PointerSource = Pointer;
    }

    public ScriptedPointerSource Pointer { get; }

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds.</summary>
    public void Step(float deltaTime = 1f / 60f) => RunFrame(deltaTime);

    public void StepFrames(int count, float deltaTime = 1f / 60f)
    {
        for (var i = 0; i < count; i++) RunFrame(deltaTime);
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds; false when <paramref name="maxFrames"/> ran out first.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000, float deltaTime = 1f / 60f)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame(deltaTime);
        }
        return condition();
    }

    /// <summary>Starts async work under this host's loop, so it resumes inside its frames.</summary>
    public Task Start(Func<Task> action)
    {
        MakeCurrent();
        return Loop.Start(action);
    }
}
