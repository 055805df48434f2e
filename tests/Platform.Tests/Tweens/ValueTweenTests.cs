/*
 * Checks the values that float, int, vector and colour tweens produce over time, along with eases,
 * loops, delays, snapping and the refusal of bad settings. Tests animate a shared probe and
 * advance the runner by chosen steps, mostly with a linear ease so that each expected number can
 * be worked out by hand. A tween reads its start value when it starts and not when it is created,
 * unless From sets it at once. End values are compared exactly, while values on the way often
 * allow for float error.
 */
using System.Numerics;
using Platform.Rendering;
using Platform.Tweens;

namespace Platform.Tests.Tweens;

public class ValueTweenTests
{
    private readonly TweenRunner _runner = new();
    private readonly Probe _p = new();

    [Fact]
    public void A_float_tween_ends_exactly_on_its_end_value_after_uneven_frames()
    {
        _p.F = 0.1f;
        var t = _runner.Add(_p.FloatTo(0.7f, 1f).SetEase(Ease.InOutSine));
        // 59 frames stop just short of one second; two more pass it, and the value must then equal
        // the end exactly instead of an interpolated approximation.
        Probe.Tick(_runner, 59, 1f / 60f);
        Assert.False(t.IsComplete);
        Assert.NotEqual(0.7f, _p.F);
        Probe.Tick(_runner, 2, 1f / 60f);
        Assert.True(t.IsComplete);
        Assert.Equal(0.7f, _p.F);
        Assert.Equal(0.1f, t.StartValue);
    }

    [Fact]
    public void Linear_progress_follows_elapsed_time_and_reads_the_start_when_it_starts()
    {
        _p.F = 5f;
        var t = _runner.Add(_p.FloatTo(15f, 2f).SetEase(Ease.Linear));
        _p.F = 10f; // moved before the first tick: the tween starts from here
        Probe.Tick(_runner, 1, 0.5f);
        // A quarter of the way from 10 to 15 is 11.25. Had the start been read at creation, the
        // value would be 7.5.
        Assert.Equal(11.25f, _p.F, 4);
        Assert.Equal(0.5f, t.Elapsed());
        Probe.Tick(_runner, 2, 0.5f);
        Assert.Equal(13.75f, _p.F, 4);
    }

    [Fact]
    public void Int_vector_and_colour_tweens_interpolate_their_own_way()
    {
        _runner.Add(new IntTween(() => _p.I, v => _p.I = v, 10, 1f).SetEase(Ease.Linear));
        _runner.Add(new Vector2Tween(() => _p.V2, v => _p.V2 = v, new Vector2(4, -8), 1f).SetEase(Ease.Linear));
        _p.C = new Color32(0, 100, 255, 255);
        _runner.Add(new Color32Tween(() => _p.C, v => _p.C = v, new Color32(255, 0, 255, 0), 1f).SetEase(Ease.Linear));
        Probe.Tick(_runner, 1, 0.25f);
        Assert.Equal(3, _p.I); // 2.5 rounds away from zero
        Assert.Equal(new Vector2(1, -2), _p.V2);
        // At a quarter, red is 63.75 and rounds to 64, green is 75, and alpha is 191.25 and rounds
        // to 191.
        Assert.Equal(new Color32(64, 75, 255, 191), _p.C);
        Probe.Tick(_runner, 3, 0.25f);
        Assert.Equal(10, _p.I);
        Assert.Equal(new Color32(255, 0, 255, 0), _p.C);
    }

    [Fact]
    public void Colour_channels_stay_in_range_when_the_ease_overshoots()
    {
        // OutBack runs past its end before settling. Green going from 5 to 0 would drop below zero
        // and red would exceed 255, and an unclamped conversion to a byte could wrap to the other
        // end of the range.
        _p.C = new Color32(250, 5, 0, 255);
        _runner.Add(new Color32Tween(() => _p.C, v => _p.C = v, new Color32(255, 0, 0, 255), 1f).SetEase(Ease.OutBack));
        for (var i = 0; i < 20; i++)
        {
            Probe.Tick(_runner, 1, 0.05f);
            Assert.InRange(_p.C.G, (byte)0, (byte)5);
        }
        Assert.Equal(new Color32(255, 0, 0, 255), _p.C);
    }

    [Fact]
    public void Snapping_rounds_every_value_and_the_end_too()
    {
        var seen = new List<Vector3>();
        _runner.Add(new Vector3Tween(() => _p.V, v => { _p.V = v; seen.Add(v); }, new Vector3(10.4f, -3.6f, 0.5f), 1f).SetSnapping());
        Probe.Tick(_runner, 7, 0.17f);
        Assert.All(seen, v => Assert.Equal(new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z)), v));
        // Rounding follows MathF.Round, which sends halves to the even neighbour, so 0.5 ends on
        // 0. The int tween above differs: its 2.5 becomes 3.
        Assert.Equal(new Vector3(10f, -4f, 0f), _p.V);
    }

    [Fact]
    public void From_starts_at_the_given_value_at_once_and_the_bare_form_plays_towards_the_present_value()
    {
        _p.V = new Vector3(2f);
        _runner.Add(_p.MoveTo(new Vector3(4f), 1f).From(Vector3.Zero));
        Assert.Equal(Vector3.Zero, _p.V);
        Probe.Tick(_runner, 1, 1f);
        Assert.Equal(new Vector3(4f), _p.V);

        _p.F = 1f;
        // The bare form swaps the ends: the given 0 is applied immediately as the start, and the 1
        // that the probe held becomes the end value.
        var back = _runner.Add(_p.FloatTo(0f, 1f).From());
        Assert.Equal(0f, _p.F);
        Probe.Tick(_runner, 1, 1f);
        Assert.Equal(1f, _p.F);
        Assert.Equal(1f, back.EndValue);
    }

    [Theory]
    [InlineData(LoopType.Restart, 3, 10f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 10f)]
    [InlineData(LoopType.Incremental, 3, 30f)]
    public void Loops_end_where_their_kind_says_and_count_each_pass(LoopType type, int loops, float end)
    {
        var steps = 0;
        var t = _runner.Add(_p.FloatTo(10f, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnStepComplete(() => steps++));
        Assert.Equal(loops, t.Duration());
        Assert.Equal(1f, t.Duration(includeLoops: false));
        // One tick crosses the end of the first pass and stands a quarter into the second: 2.5
        // when restarting, 10 - 2.5 = 7.5 on the way back, 10 + 2.5 = 12.5 when adding up.
        Probe.Tick(_runner, 1, 1.25f);
        Assert.Equal(type switch { LoopType.Yoyo => 7.5f, LoopType.Incremental => 12.5f, _ => 2.5f }, _p.F, 4);
        // Four quarter-second ticks per loop are more than the time left, so the tween surely
        // ends; the extra ticks must not move the value or count more steps.
        Probe.Tick(_runner, loops * 4, 0.25f);
        Assert.True(t.IsComplete);
        Assert.Equal(end, _p.F);
        Assert.Equal(loops, steps);
    }

    [Fact]
    public void Endless_loops_never_complete_and_their_duration_is_infinite()
    {
        var t = _runner.Add(_p.FloatTo(1f, 0.5f).SetLoops(-1));
        // 100 s in passes of 0.5 s make the 200 loops expected below.
        Probe.Tick(_runner, 1000, 0.1f);
        Assert.False(t.IsComplete);
        Assert.True(t.IsPlaying);
        Assert.Equal(200, t.CompletedLoops);
        Assert.True(float.IsPositiveInfinity(t.Duration()));
    }

    [Fact]
    public void Delay_holds_the_start_and_leftover_time_carries_into_the_tween()
    {
        var started = false;
        _p.F = 0f;
        _runner.Add(_p.FloatTo(1f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started = true));
        Probe.Tick(_runner, 1, 0.4f);
        Assert.False(started);
        _p.F = 0.5f; // still in the delay: the start value is read when the delay ends
        // 0.6 s have passed, 0.1 s beyond the delay. That remainder is spent in the same tick:
        // from 0.5, a tenth of the way to 1 is 0.55.
        Probe.Tick(_runner, 1, 0.2f);
        Assert.True(started);
        Assert.Equal(0.55f, _p.F, 4);
    }

    [Fact]
    public void Scaled_tweens_follow_game_time_and_unscaled_ones_real_time()
    {
        var a = new Probe();
        var b = new Probe();
        _runner.Add(a.FloatTo(1f, 1f).SetEase(Ease.Linear));
        _runner.Add(b.FloatTo(1f, 1f).SetEase(Ease.Linear).SetUpdate(ignoreTimeScale: true));
        // The first argument is scaled game time and the second is real time, so only the tween
        // that ignores the time scale moves here.
        _runner.Tick(0f, 0.5f); // the game is paused
        Assert.Equal(0f, a.F);
        Assert.Equal(0.5f, b.F);
        _runner.Tick(0.25f, 0.5f);
        Assert.Equal(0.25f, a.F);
        Assert.Equal(1f, b.F);
    }

    [Fact]
    public void A_zero_length_tween_completes_at_its_first_tick_with_all_callbacks_in_order()
    {
        var order = new List<string>();
        var t = _runner.Add(_p.FloatTo(3f, 0f)
            .OnStart(() => order.Add("start")).OnUpdate(() => order.Add("update"))
            .OnStepComplete(() => order.Add("step")).OnComplete(() => order.Add("complete"))
            .OnKill(() => order.Add("kill")));
        Assert.Equal(0f, _p.F);
        // A tick of no time at all is enough to finish it, but adding it alone is not: the value
        // above is still 0.
        _runner.Tick(0f, 0f);
        Assert.Equal(3f, _p.F);
        Assert.Equal(new[] { "start", "update", "step", "complete", "kill" }, order);
        Assert.True(t.IsKilled);
        Assert.Equal(0, _runner.Count);
    }

    [Fact]
    public void Bad_settings_are_refused_with_clear_errors()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _p.FloatTo(1f, -1f));
        // NaN needs its own case because each ordering comparison with it is false, so a simple
        // test for negative numbers would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => _p.FloatTo(1f, float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => _p.FloatTo(1f, 1f).SetLoops(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => _p.FloatTo(1f, 1f).SetDelay(-0.1f));
        Assert.Throws<NotSupportedException>(() => new Sequence().SetSnapping());
        var started = _runner.Add(_p.FloatTo(1f, 1f));
        _runner.Tick(0.1f, 0.1f);
        // Once ticked, the tween no longer accepts a new ease, and the runner refuses to take it a
        // second time.
        Assert.Throws<InvalidOperationException>(() => started.SetEase(Ease.InQuad));
        Assert.Throws<InvalidOperationException>(() => _runner.Add(started));
    }

    [Fact]
    public void A_custom_curve_replaces_the_ease()
    {
        _runner.Add(_p.FloatTo(10f, 1f).SetEase(t => t * t * t));
        Probe.Tick(_runner, 1, 0.5f);
        // The curve maps 0.5 to 0.125, which is 1.25 on the way from 0 to 10.
        Assert.Equal(1.25f, _p.F, 4);
        Probe.Tick(_runner, 1, 0.5f);
        Assert.Equal(10f, _p.F);
    }
}
