/*
 * Checks a component that shakes its own object's scale at intervals, including after a shake is
 * cut short. ShakeStarts does the timing: it steps the host and notes the clock whenever the scale
 * leaves one after resting there in the frame before.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Scene;
using Platform.Tweens;
using ProjectWexa.Engine;

namespace Kelvrane.Engine.Tests.Effects;

public sealed class TransformShakerTests : IDisposable
{
    /// <summary>
    /// A power of two, so adding up frames brings no rounding error.
    /// </summary>
    private const float Frame = 1f / 32f;
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Steps <paramref name="seconds"/> and returns the times at which a shake began (the scale left its rest).</summary>
    private List<double> ShakeStarts(RectTransform shaken, double seconds)
    {
        var starts = new List<double>();
        var wasShaking = false;
        for (var i = 0; i < (int)Math.Round(seconds / Frame); i++)
        {
            _host.Step(Frame);
            // Rest means exactly one on all axes, so a test must restore the scale before
            // measuring if a shake was stopped midway.
            var shaking = shaken.LocalScale != Vector3.One;
            if (shaking && !wasShaking) starts.Add(_host.Clock.Time);
            wasShaking = shaking;
        }
        return starts;
    }

    [Fact]
    public void It_shakes_its_own_scale_after_each_interval_counted_from_the_end_of_the_last_shake()
    {
        var other = new SceneObject("Other").Transform;
        var owner = new SceneObject("Shaken");
        owner.AddComponent(new TransformShaker { ShakeTarget = other, ShakeInterval = 1f, ShakeDuration = 0.5f });

        var starts = ShakeStarts(owner.Transform, 6.2);

        Assert.Equal(4, starts.Count);
        // The interval runs from the end of a shake, so starts lie 1 + 0.5 = 1.5 s apart. A fifth
        // would come at 7.0, after the 6.2 s watched.
        double[] expected = [1.0, 2.5, 4.0, 5.5];
        // A start is noticed only after a frame has moved the scale, so it may read late but never
        // early.
        for (var i = 0; i < expected.Length; i++) Assert.InRange(starts[i], expected[i], expected[i] + 0.15);
        Assert.Equal(Vector3.One, other.LocalScale);
    }

    [Fact]
    public void A_shake_killed_before_its_end_still_lets_the_next_one_come()
    {
        var owner = new SceneObject("Shaken");
        var shaker = owner.AddComponent(new TransformShaker { ShakeInterval = 1f, ShakeDuration = 0.5f });
        _host.StepFrames(40, Frame); // 1.25 s: the first shake is under way
        Assert.True(shaker.IsShaking);

        Tweens.Kill(owner.Transform); // stopped where it stands, never completed
        // Killing leaves the scale displaced, which ShakeStarts would otherwise count as a new
        // shake in its first frame.
        owner.Transform.LocalScale = Vector3.One;
        _host.Step(Frame);

        Assert.False(shaker.IsShaking);
        // 1.2 s is just longer than the interval of 1 s, so the wait must have begun again soon
        // after the kill.
        Assert.NotEmpty(ShakeStarts(owner.Transform, 1.2));
    }
}
