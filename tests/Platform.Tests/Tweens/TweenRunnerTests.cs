/*
 * Checks how the runner handles many tweens at once: adding and killing during a tick, lookup by
 * target, links to an owner, throwing callbacks and allocation. Tests add tweens to a fresh
 * runner, tick it with game time and real time, and read the probes, the kill flags and the
 * runner's count. Count is the main evidence that a dead tween was dropped and not merely stopped.
 * One test goes through the static facade instead, which needs a runner made current first and is
 * reset afterwards.
 */
using System.Numerics;
using Platform.Runtime.Logging;
using Platform.Tweens;
using TweenApi = Platform.Tweens.Tweens;

namespace Platform.Tests.Tweens;

public class TweenRunnerTests
{
    private readonly TweenRunner _runner = new();

    [Fact]
    public void Tweens_made_in_callbacks_start_at_the_next_tick()
    {
        var a = new Probe();
        var b = new Probe();
        // The second tween is added while the runner is inside its tick. It must wait for the next
        // one, so b is still 0 after the first tick and 0.5 after the second.
        _runner.Add(a.FloatTo(1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => _runner.Add(b.FloatTo(1f, 1f).SetEase(Ease.Linear))));
        _runner.Tick(0.5f, 0.5f);
        Assert.Equal(1f, a.F);
        Assert.Equal(0f, b.F);
        Assert.Equal(1, _runner.Count);
        _runner.Tick(0.5f, 0.5f);
        Assert.Equal(0.5f, b.F);
    }

    [Fact]
    public void Tweens_killed_while_ticking_are_skipped_and_dropped()
    {
        var earlier = new Probe();
        var later = new Probe();
        Tween? first = null, third = null;
        first = _runner.Add(earlier.FloatTo(1f, 1f));
        // Tweens tick in the order they were added, so this callback kills one that has already
        // moved in this tick and one still waiting for its turn. Only the middle tween is left in
        // the count.
        _runner.Add(new Probe().FloatTo(1f, 1f).OnUpdate(() => { first!.Kill(); third!.Kill(); }));
        third = _runner.Add(later.FloatTo(1f, 1f));
        _runner.Tick(0.5f, 0.5f);
        var earlierValue = earlier.F;
        Assert.Equal(0f, later.F); // killed before its turn in the same tick
        Assert.Equal(1, _runner.Count);
        _runner.Tick(0.25f, 0.25f);
        Assert.Equal(earlierValue, earlier.F);
    }

    [Fact]
    public void Kill_complete_and_is_tweening_find_tweens_by_target()
    {
        var target = new Probe();
        var other = new Probe();
        // The target is set explicitly here, and it is the key that the runner's Complete, Kill
        // and IsTweening search by.
        var a = _runner.Add(target.FloatTo(10f, 1f).SetTarget(target));
        var b = _runner.Add(target.MoveTo(Vector3.One, 1f).SetTarget(target));
        var c = _runner.Add(other.FloatTo(10f, 1f).SetTarget(other));
        _runner.Tick(0.5f, 0.5f);
        Assert.True(_runner.IsTweening(target));
        // The results count the tweens affected: two here, and one for the kill below. The last
        // kill returns 0 because the tween of that target is already dead.
        Assert.Equal(2, _runner.Complete(target));
        Assert.Equal(10f, target.F);
        Assert.Equal(Vector3.One, target.V);
        Assert.False(_runner.IsTweening(target));
        Assert.True(a.IsKilled && b.IsKilled);
        Assert.Equal(1, _runner.Kill(other));
        Assert.True(c.IsKilled);
        Assert.NotEqual(10f, other.F);
        Assert.Equal(0, _runner.Kill(other));
    }

    [Fact]
    public void Completing_a_target_twice_in_a_row_never_stacks_punches()
    {
        var p = new Probe { V = Vector3.One };
        for (var i = 0; i < 5; i++)
        {
            // Finishing the running punch first puts the value back to its start, so the next
            // punch begins from one again. Without this, each punch would take the displaced value
            // as its start and the offsets would add up over the five rounds.
            _runner.Complete(p);
            _runner.Add(new PunchTween(() => p.V, v => p.V = v, new Vector3(0.5f), 1f)).SetTarget(p);
            _runner.Tick(0.07f, 0.07f);
        }
        _runner.Complete(p);
        Assert.Equal(Vector3.One, p.V);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_kills_only_its_tween()
    {
        // Captures log output so that the exception can be checked as an entry; it must not escape
        // from Tick.
        using var log = Log.Capture();
        var p = new Probe();
        var bad = _runner.Add(new Probe().FloatTo(1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom")));
        _runner.Add(p.FloatTo(1f, 1f).SetEase(Ease.Linear));
        // The first tick throws in the bad tween. The second one shows that the runner still
        // works, as the healthy tween reaches 1.
        _runner.Tick(0.5f, 0.5f);
        _runner.Tick(0.5f, 0.5f);
        Assert.True(bad.IsKilled);
        Assert.Equal(1f, p.F);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Exception && e.Message == "boom");
    }

    [Fact]
    public void A_linked_tween_dies_when_its_owner_goes()
    {
        var alive = true;
        // The link is a delegate over the local variable, so changing the variable is enough for a
        // later tick to find the owner gone.
        var t = _runner.Add(new Probe().FloatTo(1f, 1f).SetLink(() => alive));
        _runner.Tick(0.1f, 0.1f);
        alive = false;
        _runner.Tick(0.1f, 0.1f);
        Assert.True(t.IsKilled);
        Assert.False(t.IsComplete);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_linked_tween_kept_after_its_end_or_paused_is_dropped_when_its_owner_goes(bool paused)
    {
        var alive = true;
        // The 0.1 s tween is over after the first tick but stays in the runner because auto-kill
        // is off. Its link must still be honoured although nothing is left to play.
        var t = _runner.Add(new Probe().FloatTo(1f, 0.1f).SetAutoKill(false).SetLink(() => alive));
        _runner.Tick(0.2f, 0.2f);
        Assert.True(t.IsComplete);
        if (paused) t.Pause();
        _runner.Tick(0.1f, 0.1f);
        Assert.Equal(1, _runner.Count);

        alive = false;
        _runner.Tick(0.1f, 0.1f);

        Assert.True(t.IsKilled);
        Assert.Equal(0, _runner.Count);
    }

    [Fact]
    public void The_facade_works_on_the_current_runner_of_the_flow()
    {
        try
        {
            var target = new Probe();
            // With no current runner, creating a tween throws, while killing and querying just
            // report that nothing was found.
            Assert.Throws<InvalidOperationException>(() => TweenApi.To(() => target.F, v => target.F = v, 1f, 1f));
            Assert.Equal(0, TweenApi.Kill(target));
            Assert.False(TweenApi.IsTweening(target));
            _runner.MakeCurrent();
            TweenApi.To(() => target.F, v => target.F = v, 1f, 1f).SetTarget(target);
            Assert.True(TweenApi.IsTweening(target));
            Assert.Equal(1, TweenApi.Complete(target));
            Assert.Equal(1f, target.F);
            TweenApi.To(() => target.I, v => target.I = v, 5, 1f).SetTarget(target);
            // The tween has not been ticked yet, so the kill has to read the start and apply the
            // end value of 5 itself.
            Assert.Equal(1, TweenApi.Kill(target, complete: true));
            Assert.Equal(5, target.I);
        }
        finally
        {
            // Runs even when an assertion fails, so that the runner made current above is not left
            // behind for other code.
            TweenApi.Reset();
        }
    }

    [Fact]
    public void Kill_all_stops_everything_including_tweens_not_yet_ticked()
    {
        var a = _runner.Add(new Probe().FloatTo(1f, 1f));
        _runner.Tick(0.1f, 0.1f);
        var p = new Probe();
        // Added after the last tick, so this tween has never run; completing it must still bring
        // its probe to 1.
        var b = _runner.Add(p.FloatTo(1f, 1f));
        _runner.KillAll(complete: true);
        Assert.True(a.IsKilled && b.IsKilled);
        Assert.Equal(1f, p.F);
        Assert.Equal(0, _runner.Count);
    }

    [Fact]
    public void A_steady_tick_allocates_nothing()
    {
        var p = new Probe();
        _runner.Add(p.FloatTo(1f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnUpdate(() => p.I++));
        _runner.Add(p.MoveTo(Vector3.One, 0.3f).SetLoops(-1, LoopType.Incremental));
        _runner.Add(new PunchTween(() => p.V, v => p.V = v, Vector3.One, 0.4f).SetLoops(-1));
        _runner.Add(new ShakeTween(() => p.V, v => p.V = v, 0.4f, Vector3.One).SetLoops(-1));
        // The sequence mixes a tween, a callback and an interval. Adding zero changes nothing and
        // is there to have a callback run in every pass.
        var seq = new Sequence().Append(new IntTween(() => p.I, v => p.I = v, 9, 0.2f)).AppendCallback(() => p.F += 0f).AppendInterval(0.1f);
        _runner.Add(seq.SetLoops(-1));
        // Two seconds of warm-up take the looping tweens through several passes, so one-time costs
        // such as compiling methods or growing lists fall before the measurement.
        Probe.Tick(_runner, 120, 1f / 60f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        // The 600 ticks span 10 s and include many loop ends.
        Probe.Tick(_runner, 600, 1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
