/*
 * Checks how particle systems emit, age, draw, stop and leave the host's simulation. Tests
 * configure a system, call Play, and advance the host with chosen time steps; particle counts are
 * read from the system and its visible result from the quads in the draw list. StillSystem gives
 * most tests a motionless system of known size and lifetime, so a test overrides only what it is
 * about. The fixture is a field, which works because xUnit creates a new instance of the class for
 * each test and disposes it afterwards.
 */
using System.Numerics;
using Platform.Particles;
using Platform.Rendering;
using Platform.Scene;
using Platform.Tests.UI;
using Platform.UI;

namespace Platform.Tests.Particles;

public sealed class ParticleSystemTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so steps add up without rounding: 4 frames are
    /// exactly 0.5 s and 8 are exactly 1 s. Tests that look at the very end of a lifetime or cycle
    /// depend on that.
    /// </summary>
    private const float Frame = 0.125f;
    private static readonly Sprite Puff = new("puff", 7, new Vector2(64, 64));
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>A system with its pivot at (500, 500) of the canvas whose particles stand still, so their quads are easy to read.</summary>
    private ParticleSystem StillSystem(SceneObject? parent = null, string name = "Smoke")
    {
        var system = _ui.Box(name, new Vector2(500, 500), new Vector2(600, 600), parent).AddComponent<ParticleSystem>();
        // With the pivot in the middle, a particle born at the emitter is centred on the system's
        // position, and its quad reaches half the size to each side.
        system.Transform.Pivot = new Vector2(0.5f, 0.5f);
        system.StartSpeed = new ParticleRange(0f);
        system.StartLifetime = new ParticleRange(1f);
        system.StartSize = new ParticleRange(40f);
        system.Sprite = Puff;
        return system;
    }

    /// <summary>
    /// Takes a snapshot of the last frame's quads in draw order, leaving out other commands such as
    /// clips.
    /// </summary>
    private DrawCommand[] Quads() => _ui.Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Quad).ToArray();

    [Fact]
    public void A_template_copy_plays_its_bursts_at_once_and_draws_each_particle_as_a_sprite_quad_with_size_and_colour_over_life()
    {
        var template = new Template<ParticleSystem>("Smoke", root =>
        {
            var system = root.AddComponent<ParticleSystem>();
            system.StartSpeed = new ParticleRange(0f);
            system.StartLifetime = new ParticleRange(1f);
            system.StartSize = new ParticleRange(40f);
            system.Sprite = Puff;
            system.Bursts.Add(new ParticleBurst(0f, 3));
            system.SizeOverLifetime = ParticleCurve.Linear(1f, 0f);
            system.ColorOverLifetime = ParticleGradient.Linear(Color.White, new Color(1f, 0f, 0f, 0f));
        });
        var system = template.Create(_ui.CanvasObject);
        system.Transform.Position = new Vector3(300, 400, 0);
        system.Duration = 2f;

        system.Play();
        // The burst at time 0 fires inside Play itself, so the particles exist before any frame
        // has run.
        Assert.Equal(3, system.ParticleCount);
        // A step of zero time draws the particles without ageing them, which shows their birth
        // size and colour.
        _ui.Host.Step(0f);
        var born = Quads();
        Assert.Equal(3, born.Length);
        Assert.All(born, q => Assert.Equal(7, q.Texture));
        Assert.All(born, q => Assert.Equal(Color32.White, q.Color));
        // Size 40 around (300, 400) reaches 20 to each side. P0 is the top left corner and P2 the
        // bottom right one, in canvas units with y up.
        Assert.Equal(_ui.ToPixels(new Vector2(280, 420)), born[0].P0);
        Assert.Equal(_ui.ToPixels(new Vector2(320, 380)), born[0].P2);

        _ui.Host.StepFrames(4, Frame); // half their life
        var half = Quads()[0];
        // At 0.5 s of a 1 s life the size curve has dropped to half, so the quad reaches only 10
        // to each side. Red stays at 1, while green, blue and alpha are halfway from 1 to 0: 127.5
        // rounds to 128.
        Assert.Equal(_ui.ToPixels(new Vector2(290, 410)), half.P0);
        Assert.Equal(new Color32(255, 128, 128, 128), half.Color);

        _ui.Host.StepFrames(4, Frame);
        Assert.Equal(0, system.ParticleCount);
        Assert.Empty(Quads());
        Assert.True(system.IsEmitting); // the main duration of 2 s is not over
        // This brings the total to 2 s, the whole main duration. With no particles left either,
        // the system is no longer live and drops out of the host's list.
        _ui.Host.StepFrames(8, Frame);
        Assert.False(system.IsLive);
        Assert.Equal(0, _ui.Host.Particles.Count);
    }

    [Fact]
    public void Particles_move_and_scale_with_their_object_and_take_the_canvas_group_alpha()
    {
        var system = StillSystem();
        system.Bursts.Add(new ParticleBurst(0f, 1));
        system.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        system.Play();
        // The scale changes after the particle was born and still applies: 40 * 2 = 80, or 40 to
        // each side of (500, 500). The group's alpha of 0.5 becomes 128.
        system.Transform.LocalScale = new Vector3(2f);
        _ui.Host.Step(0f);

        var quad = Assert.Single(Quads());
        Assert.Equal(_ui.ToPixels(new Vector2(460, 540)), quad.P0);
        Assert.Equal(_ui.ToPixels(new Vector2(540, 460)), quad.P2);
        Assert.Equal(128, quad.Color.A);
    }

    [Fact]
    public void The_rate_emits_over_the_main_duration_and_a_looping_system_fires_its_bursts_every_cycle()
    {
        var steady = StillSystem(name: "Steady");
        steady.StartLifetime = new ParticleRange(10f);
        steady.RateOverTime = 8f;
        steady.Duration = 0.5f;
        var looping = StillSystem(name: "Looping");
        looping.StartLifetime = new ParticleRange(10f);
        looping.Looping = true;
        looping.Duration = 0.5f;
        looping.Bursts.Add(new ParticleBurst(0.25f, 2));

        steady.Play();
        looping.Play();
        _ui.Host.StepFrames(8, Frame); // 1 s: two cycles of the looping one

        // The steady system emits 8 per second for 0.5 s, which is 4, and then ends. The looping
        // one fires 2 particles at 0.25 s and 2 more at 0.75 s. Lifetimes of 10 s keep deaths out
        // of both counts.
        Assert.Equal(4, steady.ParticleCount);
        Assert.False(steady.IsEmitting);
        Assert.Equal(4, looping.ParticleCount);
        Assert.True(looping.IsEmitting);
    }

    [Fact]
    public void Stopping_a_parent_stops_the_emission_of_its_children_and_lets_their_particles_live_out()
    {
        var parent = StillSystem(name: "Parent");
        parent.Looping = true;
        parent.RateOverTime = 8f;
        var child = StillSystem(parent.SceneObject, "Child");
        child.Looping = true;
        child.RateOverTime = 8f;

        parent.Play(); // plays the child too
        Assert.True(child.IsEmitting);
        _ui.Host.StepFrames(2, Frame);
        // Two frames are 0.25 s, and 8 per second over that time gives 2 particles.
        Assert.Equal(2, child.ParticleCount);

        parent.Stop();
        Assert.False(parent.IsEmitting);
        Assert.False(child.IsEmitting);
        _ui.Host.StepFrames(2, Frame);
        // Stopping ends only the births: the 2 particles are still there after another 0.25 s. The
        // 8 frames below outlast their 1 s life.
        Assert.Equal(2, child.ParticleCount);
        Assert.True(child.IsLive);
        _ui.Host.StepFrames(8, Frame);
        Assert.False(child.IsLive);

        child.Play();
        // Without its children the stop must not reach the child, which was just restarted by
        // itself.
        parent.Stop(withChildren: false);
        Assert.True(child.IsEmitting);
    }

    [Fact]
    public void A_fixed_seed_repeats_the_particles_and_a_disabled_system_is_cleared_and_leaves_the_simulation()
    {
        ParticleSystem Spread(string name)
        {
            var system = StillSystem(name: name);
            system.UseAutoRandomSeed = false;
            system.RandomSeed = 42;
            system.StartSpeed = new ParticleRange(10f, 200f);
            system.ShapeRadius = 30f;
            system.Bursts.Add(new ParticleBurst(0f, 5));
            return system;
        }
        var one = Spread("One");
        var two = Spread("Two");
        one.Play();
        two.Play();
        _ui.Host.StepFrames(2, Frame);
        var quads = Quads();
        Assert.Equal(10, quads.Length);
        // Both systems share position, seed and settings, so the first five quads, from one
        // system, must match the five of the other, even though speed and start point are random.
        Assert.Equal(quads[..5].Select(q => q.P0), quads[5..].Select(q => q.P0));
        Assert.Equal(2, _ui.Host.Particles.Count);

        one.SceneObject.SetActive(false);
        // Deactivating removes the living particles at once, without waiting for a frame, and
        // takes the system off the host's list. Playing again later starts from an empty buffer
        // and gives 5, not 10.
        Assert.Equal(0, one.ParticleCount);
        Assert.Equal(1, _ui.Host.Particles.Count);
        one.SceneObject.SetActive(true);
        one.Play();
        Assert.Equal(5, one.ParticleCount);
    }

    [Fact]
    public void More_births_than_the_buffer_holds_are_dropped_and_a_steady_frame_allocates_nothing()
    {
        var system = StillSystem();
        system.MaxParticles = 50;
        system.Looping = true;
        system.StartLifetime = new ParticleRange(0.5f, 1.5f);
        system.StartSpeed = new ParticleRange(20f, 80f);
        system.RateOverTime = 200f;
        system.SizeOverLifetime = ParticleCurve.Linear(1f, 0.2f);
        system.ColorOverLifetime = ParticleGradient.Linear(Color.White, Color.Clear);
        system.Play();
        // At 200 per second, 40 frames ask for about 133 births, far more than 50, and no particle
        // dies before 0.5 s. These frames also serve as a warm-up, so that one-time allocations
        // are over before the measurement starts.
        _ui.Host.StepFrames(40, 1f / 60f);
        Assert.Equal(50, system.ParticleCount);

        // The counter covers the current thread only, so the check holds for work that Step does
        // on the calling thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        _ui.Host.StepFrames(60, 1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_particle_system_never_takes_pointer_hits()
    {
        var system = StillSystem();
        Assert.False(system.RaycastTarget);
        // The hit test is asked directly as well, so the result does not rest on callers checking
        // RaycastTarget first.
        Assert.False(system.IsRaycastHit(new Vector2(550, 550)));
    }
}
