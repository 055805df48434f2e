using Platform.Hosting;
using Platform.Runtime.Logging;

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
    private readonly List<ParticleSystem?> _systems = new();
    private readonly int _seed;
    private int _seedCount;
    private int _holes;
    private bool _ticking;

    /// <param name="seed">Seed from which systems with an automatic seed get theirs, so effects repeat run after run.</param>
    public ParticleSimulation(int seed = 0) => _seed = seed;

    /// <summary>Number of live systems.</summary>
    public int Count => _systems.Count - _holes;

    /// <summary>A seed for the next play of a system with an automatic seed.</summary>
    public int NextSeed() => HashCode.Combine(_seed, _seedCount++);

    internal void Add(ParticleSystem system)
    {
        if (system.SimulationSlot >= 0) return;
        system.SimulationSlot = _systems.Count;
        _systems.Add(system);
    }

    internal void Remove(ParticleSystem system)
    {
        var slot = system.SimulationSlot;
        if (slot < 0 || slot >= _systems.Count || _systems[slot] != system) return;
        _systems[slot] = null;
        system.SimulationSlot = -1;
        _holes++;
        if (!_ticking) Compact();
    }

    public void Tick(float deltaTime, float unscaledDeltaTime)
    {
        _ticking = true;
        try
        {
            var count = _systems.Count;
            for (var i = 0; i < count; i++)
            {
                var system = _systems[i];
                if (system is null) continue;
                try { system.Simulate(deltaTime); }
                catch (Exception e) { Log.Exception(e, system); }
            }
        }
        finally
        {
            _ticking = false;
            if (_holes > 0) Compact();
        }
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _systems.Count; read++)
        {
            var system = _systems[read];
            if (system is null) continue;
            _systems[write] = system;
            system.SimulationSlot = write;
            write++;
        }
        _systems.RemoveRange(write, _systems.Count - write);
        _holes = 0;
    }
}
