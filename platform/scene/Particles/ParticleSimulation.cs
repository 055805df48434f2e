using Platform.Hosting;
using Platform.Scene;

namespace Platform.Particles;

/// <summary>
/// Advances the host's live particle systems once per frame by the scaled frame time; the host
/// adds it to <see cref="Runtime.Frames.FramePhase.Tweens"/>, after the timelines.
/// </summary>
/// <remarks>
/// A system joins when it plays and leaves when it has stopped emitting and its last particle
/// has died, or when it is disabled. Systems that join during a tick are advanced from the next
/// one. A tick allocates nothing once the list has grown.
/// </remarks>
public sealed class ParticleSimulation : ITickable
{
    private readonly TickList<ParticleSystem> _systems = new(static s => ref s.SimulationSlot);
    private readonly int _seed;
    private int _seedCount;

    /// <param name="seed">Seed from which systems with an automatic seed get theirs, so effects repeat run after run.</param>
    public ParticleSimulation(int seed = 0) => _seed = seed;

    /// <summary>Number of live systems.</summary>
    public int Count => _systems.Count;

    /// <summary>A seed for the next play of a system with an automatic seed.</summary>
    public int NextSeed() => HashCode.Combine(_seed, _seedCount++);

    internal void Add(ParticleSystem system) => _systems.Add(system);

    internal void Remove(ParticleSystem system) => _systems.Remove(system);

    public void Tick(float deltaTime, float unscaledDeltaTime) => _systems.Run(new SimulateStep(deltaTime));

    private readonly struct SimulateStep(float deltaTime) : ITickStep<ParticleSystem>
    {
        public void Run(ParticleSystem item) => item.Simulate(deltaTime);
    }
}
