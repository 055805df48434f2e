using Platform.Hosting;
using Platform.Scene;

namespace Platform.Animation;

/// <summary>
/// Ticks the enabled animators of a host once per frame; the host adds it to
/// <see cref="Runtime.Frames.FramePhase.Tweens"/>.
/// </summary>
/// <remarks>
/// Animators enabled during a tick are ticked from the next one; animators disabled during a tick
/// are skipped at once. A tick allocates nothing once the list has grown.
/// </remarks>
public sealed class AnimatorSystem : ITickable
{
    private readonly TickList<Animator> _animators = new(static a => ref a.SystemSlot);

    /// <summary>Number of animators ticked.</summary>
    public int Count => _animators.Count;

    internal void Add(Animator animator) => _animators.Add(animator);

    internal void Remove(Animator animator) => _animators.Remove(animator);

    public void Tick(float deltaTime, float unscaledDeltaTime) => _animators.Run(new TickStep(deltaTime));

    private readonly struct TickStep(float deltaTime) : ITickStep<Animator>
    {
        public void Run(Animator item) => item.Tick(deltaTime);
    }
}
