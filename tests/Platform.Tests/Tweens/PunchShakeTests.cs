/*
 * Judges punch and shake tweens by their whole motion rather than by the end value alone. Record
 * ticks a runner at sixty frames a second and keeps the probe's vector after each tick, and the
 * tests examine that list for range, return to the start, repeatability and fading. The seed tests
 * build a new runner for each run, so that two runs begin alike.
 */
using System.Numerics;
using Platform.Tweens;
using TweenApi = Platform.Tweens.Tweens;

namespace Platform.Tests.Tweens;

public class PunchShakeTests
{
    private readonly TweenRunner _runner = new();

    private static List<Vector3> Record(TweenRunner runner, Probe p, int frames)
    {
        var seen = new List<Vector3>();
        for (var i = 0; i < frames; i++)
        {
            runner.Tick(1f / 60f, 1f / 60f);
            seen.Add(p.V);
        }
        return seen;
    }

    [Theory]
    [InlineData(1f, 10, 1f)]
    [InlineData(0.5f, 10, 0f)]
    [InlineData(0.3f, 1, 0.5f)]
    public void A_punch_springs_towards_the_punch_and_ends_exactly_where_it_began(float duration, int vibrato, float elasticity)
    {
        var p = new Probe { V = new Vector3(1f, 1f, 1f) };
        _runner.Add(new PunchTween(() => p.V, v => p.V = v, new Vector3(0.5f, 0f, 0f), duration, vibrato, elasticity).SetEase(Ease.Linear));
        // The two extra frames make sure the tween has ended by the last sample, whatever the cast
        // cuts off or the summed steps lose to rounding.
        var seen = Record(_runner, p, (int)(duration * 60) + 2);
        Assert.Equal(new Vector3(1f), p.V);
        Assert.All(seen, v => Assert.Equal((1f, 1f), (v.Y, v.Z)));
        // A punch of 0.5 from 1 can reach 1.5 at most and has to come close to it.
        Assert.InRange(seen.Max(v => v.X), 1.35f, 1.5f);
        // Elasticity sets the swing back below the start: none at 0, below 0.95 at 0.5 and below
        // 0.9 at 1.
        var lowest = seen.Min(v => v.X);
        if (elasticity == 0f) Assert.True(lowest >= 1f);
        else Assert.True(lowest < 1f - 0.1f * elasticity);
    }

    [Fact]
    public void A_shake_with_one_seed_always_moves_the_same_way_within_its_strength()
    {
        List<Vector3> Run(int seed)
        {
            var runner = new TweenRunner();
            var p = new Probe { V = new Vector3(2f) };
            runner.Add(new ShakeTween(() => p.V, v => p.V = v, 0.5f, new Vector3(1f, 0.5f, 0f), seed: seed));
            var seen = Record(runner, p, 32);
            Assert.Equal(new Vector3(2f), p.V);
            return seen;
        }

        var first = Run(7);
        Assert.Equal(first, Run(7));
        Assert.NotEqual(first, Run(8));
        Assert.All(first, v =>
        {
            // Around the start of 2, a strength of 1 allows 1 to 3 on X, 0.5 allows 1.5 to 2.5 on
            // Y, and 0 leaves Z still. The 1e-5 absorbs float rounding.
            Assert.InRange(v.X, 1f - 1e-5f, 3f + 1e-5f);
            Assert.InRange(v.Y, 1.5f - 1e-5f, 2.5f + 1e-5f);
            Assert.Equal(2f, v.Z);
        });
        // Rules out a shake that keeps within its limits by hardly moving.
        Assert.Contains(first, v => MathF.Abs(v.X - 2f) > 0.3f);
    }

    [Fact]
    public void A_fading_shake_shrinks_towards_its_end()
    {
        var p = new Probe();
        _runner.Add(new ShakeTween(() => p.V, v => p.V = v, 1f, new Vector3(1f), vibrato: 20, fadeOut: true, seed: 3).SetEase(Ease.Linear));
        var seen = Record(_runner, p, 61);
        // Compares the largest offset in the first quarter second with that in the last, where
        // fading must have at least halved it.
        var early = seen.Take(15).Max(v => v.Length());
        var late = seen.Skip(45).Max(v => v.Length());
        Assert.True(late < early * 0.5f, $"late {late} vs early {early}");
    }

    [Fact]
    public void Shakes_made_through_the_facade_take_their_seeds_from_the_runner()
    {
        List<Vector3> Run()
        {
            // No seed is passed to the shakes below, so the two runs can match only if the runner
            // hands out the same seeds each time.
            var runner = new TweenRunner(seed: 42);
            var p = new Probe();
            try
            {
                runner.MakeCurrent();
                TweenApi.Shake(() => p.V, v => p.V = v, 0.5f, 2f);
                TweenApi.Shake(() => p.V2 is var _ ? Vector3.Zero : Vector3.Zero, _ => { }, 0.5f); // takes the next seed
                return Record(runner, p, 10);
            }
            finally
            {
                // The current runner is static state, so it is reset even when the run throws.
                TweenApi.Reset();
            }
        }

        Assert.Equal(Run(), Run());
    }
}
