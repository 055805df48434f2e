/*
 * Checks what the control calls on a tween do to its value, its state flags and its callbacks.
 * Tests share a probe whose float is animated and a runner ticked by hand with chosen times, so
 * the expected values are simple fractions of the way. The Recorded helper writes start, complete
 * and kill into a call list, which shows both which callbacks ran and in what order. Later tests
 * call the controls from inside the completion callback, while the runner is still ticking that
 * tween.
 */
using Platform.Tweens;

namespace Platform.Tests.Tweens;

public class TweenControlTests
{
    private readonly TweenRunner _runner = new();
    private readonly Probe _p = new();
    private readonly List<string> _calls = new();

    /// <summary>
    /// Linear ease keeps the expected values readable: half of a one-second tween from 0 to 10
    /// stands at 5.
    /// </summary>
    private FloatTween Recorded(float end, float duration) =>
        _runner.Add(_p.FloatTo(end, duration).SetEase(Ease.Linear)
            .OnStart(() => _calls.Add("start")).OnComplete(() => _calls.Add("complete")).OnKill(() => _calls.Add("kill")));

    [Fact]
    public void Kill_leaves_the_value_where_it_stands_and_raises_only_on_kill()
    {
        var t = Recorded(10f, 1f);
        _runner.Tick(0.5f, 0.5f);
        t.Kill();
        _runner.Tick(0.5f, 0.5f);
        Assert.Equal(5f, _p.F);
        Assert.Equal(new[] { "start", "kill" }, _calls);
        Assert.False(t.IsActive);
        Assert.False(t.IsComplete);
        t.Kill(); // a second kill does nothing
        Assert.Single(_calls, "kill");
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_then_kills()
    {
        var t = Recorded(10f, 1f);
        _runner.Tick(0.5f, 0.5f);
        t.Kill(complete: true);
        Assert.Equal(10f, _p.F);
        Assert.Equal(new[] { "start", "complete", "kill" }, _calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Complete_before_the_first_tick_reads_the_start_and_jumps_to_the_end(bool withCallbacks)
    {
        _p.F = 2f;
        // Completion does not wait for the three-second delay. The start value is still read on
        // the way, hence the 2 set above shows up in StartValue.
        var t = Recorded(10f, 1f).SetDelay(3f);
        t.Complete(withCallbacks);
        Assert.Equal(10f, _p.F);
        Assert.Equal(2f, t.StartValue);
        Assert.True(t.IsComplete);
        Assert.True(t.IsKilled); // auto-kill follows completion
        // Leaving out callbacks silences start and complete, but the kill callback still runs.
        Assert.Equal(withCallbacks ? new[] { "start", "complete", "kill" } : new[] { "kill" }, _calls);
    }

    [Fact]
    public void Completing_endless_loops_ends_the_pass_under_way()
    {
        var t = _runner.Add(_p.FloatTo(10f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo));
        // The first pass goes 0 to 10 and the second is on its way back, at 5. Completing
        // therefore ends on 0, the end of the backward pass, and counts two loops.
        _runner.Tick(1.5f, 1.5f); // half way back in the second pass
        t.Complete();
        Assert.True(t.IsComplete);
        Assert.Equal(0f, _p.F);
        Assert.Equal(2, t.CompletedLoops);
    }

    [Fact]
    public void Pause_and_play_stop_and_resume_the_clock()
    {
        var t = Recorded(10f, 1f);
        _runner.Tick(0.25f, 0.25f);
        t.Pause();
        Assert.False(t.IsPlaying);
        // The half second spent paused is lost: the value stays at 2.5, and the next quarter
        // second brings it to 5, as if no time had passed.
        _runner.Tick(0.5f, 0.5f);
        Assert.Equal(2.5f, _p.F);
        t.Play();
        _runner.Tick(0.25f, 0.25f);
        Assert.Equal(5f, _p.F);
    }

    [Fact]
    public void A_kept_tween_can_be_rewound_and_restarted()
    {
        _p.F = 1f;
        // Without auto-kill the tween survives its completion and stays active, which rewinding
        // and restarting afterwards depend on.
        var t = _runner.Add(_p.FloatTo(3f, 1f).SetEase(Ease.Linear).SetAutoKill(false));
        _runner.Tick(1f, 1f);
        Assert.True(t.IsComplete);
        Assert.True(t.IsActive);
        Assert.True(_runner.IsTweening(_p) is false);
        t.Rewind();
        Assert.Equal(1f, _p.F);
        Assert.True(t.IsPaused);
        // Rewinding leaves the tween paused, so this tick must not move it. Restart also resumes
        // play, and half a second later the value is 1 + 0.5 * 2 = 2.
        _runner.Tick(0.5f, 0.5f);
        Assert.Equal(1f, _p.F);
        t.Restart();
        _runner.Tick(0.5f, 0.5f);
        Assert.Equal(2f, _p.F);
    }

    [Fact]
    public void Rewinding_from_inside_on_complete_puts_the_value_back_and_the_tween_still_dies()
    {
        _p.F = 0f;
        FloatTween? t = null;
        t = _runner.Add(_p.FloatTo(-50f, 0.5f).OnComplete(() => t!.Rewind()));
        // The second tick reaches 0.5 s and runs the callback. The rewind resets the value, yet
        // auto-kill still removes the tween from the runner.
        Probe.Tick(_runner, 3, 0.25f);
        Assert.Equal(0f, _p.F);
        Assert.Equal(0, _runner.Count);
    }

    [Fact]
    public void Restarting_from_inside_on_complete_keeps_the_tween_playing()
    {
        var completions = 0;
        FloatTween? t = null;
        // The first two completions restart the tween and the third lets it die. Three passes of
        // 0.5 s need about six of the ten ticks, so a further restart would show up in the count.
        t = _runner.Add(_p.FloatTo(1f, 0.5f).OnComplete(() => { if (++completions < 3) t!.Restart(); }));
        Probe.Tick(_runner, 10, 0.25f);
        Assert.Equal(3, completions);
        Assert.True(t.IsKilled);
        Assert.Equal(1f, _p.F);
    }
}
