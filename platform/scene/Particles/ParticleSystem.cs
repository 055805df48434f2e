using System.Numerics;
using Platform.Runtime.Randomness;
using Platform.Scene;
using Platform.UI;

namespace Platform.Particles;

/// <summary>
/// A particle system drawn on a canvas: emits particles over its main duration (a rate and
/// bursts), moves them, and draws each as a quad with its sprite, its colour and its size over
/// its life, in the system's local space, in painter's order with the other widgets.
/// </summary>
/// <remarks>
/// <para><see cref="Play"/> starts a cycle of <see cref="Duration"/> seconds (again and again when
/// <see cref="Looping"/>); <see cref="Stop"/> ends the emission and lets the particles live out
/// their lives. Both act on the systems of the child objects too unless told not to. The host's
/// <see cref="ParticleSimulation"/> advances a playing system in the Tweens phase by the scaled
/// frame time, until it has stopped emitting and its last particle has died. Disabling the
/// system or its object clears it.</para>
/// <para>Particles are born at a random point within <see cref="ShapeRadius"/> of the pivot and
/// fly off in a random direction within <see cref="SpreadAngle"/> of <see cref="Direction"/>.
/// Particles live in the system's local space, so they move, turn and scale with its object. The
/// random draws come from <see cref="RandomSeed"/>, or from the host's simulation when
/// <see cref="UseAutoRandomSeed"/> is set, so a run repeats. Copies are made from a
/// <see cref="Template"/>. The particle buffer is made at the first play (and at a play after
/// <see cref="MaxParticles"/> has changed since); a steady frame allocates nothing. It never takes
/// pointer hits.</para>
/// </remarks>
public sealed class ParticleSystem : Graphic
{
    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _duration = 1f;
    private int _maxParticles = 100;
    private double _time;
    private double _emitted;
    private ulong _firedBursts;
    private SeededRandomSource? _random;
    private ParticleSimulation? _simulation;
    internal int SimulationSlot = -1;

    public ParticleSystem() => RaycastTarget = false;

    /// <summary>The main duration: seconds of one emission cycle. Settable at any time; a playing cycle ends at the new length.</summary>
    public float Duration
    {
        get => _duration;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "A particle system lasts a finite number of seconds, 0 or more.");
            _duration = value;
        }
    }

    /// <summary>Starts a new cycle at the end of each one until stopped.</summary>
    public bool Looping { get; set; }

    /// <summary>Plays as soon as the system is enabled on an active object.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>The most particles alive at once; births beyond it are dropped.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "A particle system holds 0 or more particles.");
            _maxParticles = value;
        }
    }

    /// <summary>Seconds a particle lives.</summary>
    public ParticleRange StartLifetime { get; set; } = new(1f);

    /// <summary>Speed at birth, in local units per second.</summary>
    public ParticleRange StartSpeed { get; set; } = new(100f);

    /// <summary>Width and height of a particle at birth, in local units.</summary>
    public ParticleRange StartSize { get; set; } = new(20f);

    /// <summary>Colour at birth, multiplied with the colour over the particle's life and the system's <see cref="Graphic.Color"/>.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Particles born per second while emitting.</summary>
    public float RateOverTime { get; set; }

    /// <summary>Particles born at once at set times of each cycle.</summary>
    public List<ParticleBurst> Bursts { get; } = new();

    /// <summary>Radius of the disc around the pivot in which particles are born, in local units.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>The middle direction of flight in degrees, counter-clockwise from +x (90 is up).</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Width in degrees of the arc of directions around <see cref="Direction"/>; 360 flies every way.</summary>
    public float SpreadAngle { get; set; } = 360f;

    /// <summary>A constant acceleration of every particle, in local units per second squared.</summary>
    public Vector2 Acceleration { get; set; }

    /// <summary>The sprite every particle shows; none draws plain quads.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Size over life, as a factor of the size at birth.</summary>
    public ParticleCurve SizeOverLifetime { get; set; } = new();

    /// <summary>Colour over life, multiplied with the colour at birth.</summary>
    public ParticleGradient ColorOverLifetime { get; set; } = new();

    /// <summary>Takes a new seed from the host's simulation at every play; otherwise <see cref="RandomSeed"/> is used.</summary>
    public bool UseAutoRandomSeed { get; set; } = true;

    public int RandomSeed { get; set; }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a cycle ends without <see cref="Looping"/>.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>Emitting, or with particles still alive.</summary>
    public bool IsLive => IsEmitting || _count > 0;

    public int ParticleCount => _count;

    /// <summary>Seconds into the present cycle.</summary>
    public float Time => (float)_time;

    /// <summary>
    /// Starts emitting from the start of a cycle, with the bursts due at time 0 born at once; a
    /// system that is emitting goes on as it is. With <paramref name="withChildren"/> the systems
    /// below it play too. A system that is not enabled on an active object does not play.
    /// </summary>
    public void Play(bool withChildren = true)
    {
        if (withChildren) ForEachBelow(SceneObject, static s => s.Play(withChildren: false));
        else PlaySelf();
    }

    /// <summary>Stops emitting; the particles alive live on. With <paramref name="withChildren"/> the systems below it stop too.</summary>
    public void Stop(bool withChildren = true)
    {
        if (withChildren) ForEachBelow(SceneObject, static s => s.Stop(withChildren: false));
        else IsEmitting = false;
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake) PlaySelf();
    }

    protected override void OnDisable()
    {
        IsEmitting = false;
        _count = 0;
        Leave();
    }

    private void PlaySelf()
    {
        if (IsEmitting || !IsActiveAndEnabled) return;
        var simulation = SceneObject.World.Host.Particles;
        if (_particles.Length != _maxParticles) Resize(_maxParticles);
        _random = new SeededRandomSource(UseAutoRandomSeed ? simulation.NextSeed() : RandomSeed);
        IsEmitting = true;
        _time = 0;
        _emitted = 0;
        _firedBursts = 0;
        if (_simulation is null)
        {
            _simulation = simulation;
            simulation.Add(this);
        }
        EmitBursts(0);
    }

    /// <summary>Moves the system on by <paramref name="deltaTime"/> scaled seconds; the simulation calls it once per tick.</summary>
    internal void Simulate(float deltaTime)
    {
        if (!IsActiveAndEnabled)
        {
            Leave();
            return;
        }
        Age(deltaTime);
        if (IsEmitting) Emit(deltaTime);
        if (!IsLive) Leave();
    }

    private void Age(float deltaTime)
    {
        var acceleration = Acceleration;
        var i = 0;
        while (i < _count)
        {
            ref var particle = ref _particles[i];
            particle.Age += deltaTime;
            if (particle.Age >= particle.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            particle.Velocity += acceleration * deltaTime;
            particle.Position += particle.Velocity * deltaTime;
            i++;
        }
    }

    private void Emit(float deltaTime)
    {
        var to = _time + deltaTime;
        var duration = (double)_duration;
        while (IsEmitting && to >= duration)
        {
            // The rest of this cycle, then either a new one or the end of the emission.
            EmitRate(duration - _time);
            EmitBursts(duration);
            if (!Looping || duration <= 0)
            {
                _time = duration;
                IsEmitting = false;
                return;
            }
            to -= duration;
            _time = 0;
            _emitted = 0;
            _firedBursts = 0;
            EmitBursts(0);
        }
        EmitRate(to - _time);
        _time = to;
        EmitBursts(to);
    }

    private void EmitRate(double seconds)
    {
        if (RateOverTime <= 0 || seconds <= 0) return;
        var due = _emitted + RateOverTime * seconds;
        var whole = (int)Math.Floor(due) - (int)Math.Floor(_emitted);
        _emitted = due;
        for (var i = 0; i < whole; i++) Spawn();
    }

    private void EmitBursts(double upTo)
    {
        // Each of the first 64 bursts fires once per cycle, in the order they were added.
        var bursts = Bursts;
        var count = Math.Min(bursts.Count, 64);
        for (var i = 0; i < count; i++)
        {
            var bit = 1UL << i;
            if ((_firedBursts & bit) != 0 || bursts[i].Time > upTo) continue;
            _firedBursts |= bit;
            for (var n = 0; n < bursts[i].Count; n++) Spawn();
        }
    }

    private void Spawn()
    {
        if (_count >= _particles.Length) return;
        var random = _random!;
        var angle = (Direction + (random.NextFloat() - 0.5f) * SpreadAngle) * (MathF.PI / 180f);
        var along = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var at = Vector2.Zero;
        if (ShapeRadius > 0)
        {
            var turn = random.NextFloat() * MathF.Tau;
            var distance = ShapeRadius * MathF.Sqrt(random.NextFloat());
            at = new Vector2(MathF.Cos(turn), MathF.Sin(turn)) * distance;
        }
        _particles[_count++] = new Particle
        {
            Position = at,
            Velocity = along * StartSpeed.At(random.NextFloat()),
            Lifetime = MathF.Max(StartLifetime.At(random.NextFloat()), 1e-4f),
            Size = StartSize.At(random.NextFloat()),
        };
    }

    private void Resize(int capacity)
    {
        var next = new Particle[capacity];
        _count = Math.Min(_count, capacity);
        Array.Copy(_particles, next, _count);
        _particles = next;
    }

    private void Leave()
    {
        _simulation?.Remove(this);
        _simulation = null;
    }

    private static void ForEachBelow(SceneObject o, Action<ParticleSystem> action)
    {
        var components = o.ComponentList;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ParticleSystem { IsDestroyed: false } system) action(system);
        var children = o.ChildList;
        for (var i = 0; i < children.Count; i++)
            if (!children[i].IsDestroyed) ForEachBelow(children[i], action);
    }

    /// <inheritdoc />
    public override bool IsRaycastHit(Vector2 worldPoint) => false;

    protected internal override void Populate(GraphicBuilder builder)
    {
        if (_count == 0) return;
        var tint = DrawColor;
        var texture = Sprite?.Texture ?? 0;
        var (uvTopLeft, uvBottomRight) = Sprite?.Uv ?? (Vector2.Zero, Vector2.One);
        var start = StartColor * tint;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var particle = ref _particles[i];
            var life = particle.Age / particle.Lifetime;
            var half = particle.Size * SizeOverLifetime.Evaluate(life) * 0.5f;
            if (half <= 0f) continue;
            var color = builder.Apply(start * ColorOverLifetime.Evaluate(life));
            var extent = new Vector2(half, half);
            builder.AddRect(particle.Position - extent, particle.Position + extent, texture, uvTopLeft, uvBottomRight, color);
        }
    }

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
    }
}
