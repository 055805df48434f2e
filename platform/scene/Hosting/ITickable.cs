namespace Platform.Hosting;

/// <summary>A system the host ticks once per frame in the phase it was added to (tween runners, animators, timelines, particles).</summary>
public interface ITickable
{
    /// <param name="deltaTime">Scaled seconds of this frame.</param>
    /// <param name="unscaledDeltaTime">Real seconds of this frame.</param>
    void Tick(float deltaTime, float unscaledDeltaTime);
}
