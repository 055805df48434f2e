/*
 * Shows how a Sequence places tweens, intervals and callbacks on one timeline and plays them
 * through loops, easing, completion, rewinding and nesting. Tests add a sequence to _runner and
 * tick it by hand, mostly in large steps, so that expected values follow from simple arithmetic on
 * linear tweens. Step and Mark write names to _log, which gives the order of starts, completions
 * and callbacks even when many fall within one tick.
 */
using Platform.Tweens;

namespace Platform.Tests.Tweens;

public class SequenceTests
{
    private readonly TweenRunner _runner = new();
    private readonly List<string> _log = new();

    /// <summary>
    /// Linear easing makes the value at a given moment the elapsed fraction of the end value, as
    /// probes start at 0.
    /// </summary>
    private FloatTween Step(Probe p, string name, float end, float duration) =>
        p.FloatTo(end, duration).SetEase(Ease.Linear)
            .OnStart(() => _log.Add(name + " start")).OnComplete(() => _log.Add(name + " done"));

    private Action Mark(string name) => () => _log.Add(name);

    [Fact]
    public void Append_join_insert_and_intervals_place_elements_on_one_timeline()
    {
        var a = new Probe();
        var b = new Probe();
        var c = new Probe();
        var d = new Probe();
        var seq = _runner.Add(new Sequence()
            .AppendInterval(0.5f)
            .Append(Step(a, "a", 1f, 1f))      // 0.5 .. 1.5
            .Join(Step(b, "b", 1f, 0.5f))      // 0.5 .. 1.0
            .AppendInterval(0.5f)              // to 2.0
            .Append(Step(c, "c", 1f, 1f))      // 2.0 .. 3.0
            .Insert(0f, Step(d, "d", 1f, 0.25f))
            .PrependInterval(1f));             // everything one second later
        // The prepended 1, then 0.5 + 1 + 0.5 + 1, make 4. b and d overlap other parts and add no
        // length.
        Assert.Equal(4f, seq.Duration());
        // Less the prepended second, this is 0.75 on the marked times: a is 0.25 into its second,
        // b is halfway through its half second, c has not begun and d is over.
        _runner.Tick(1.75f, 1.75f);
        Assert.Equal((0.25f, 0.5f, 0f, 1f), (a.F, b.F, c.F, d.F));
        // Now at 1.75 on the marked times, where c still waits for 2.0. The next tick leads to
        // 2.5, halfway through c, and the last one to its end.
        _runner.Tick(1f, 1f);
        Assert.Equal((1f, 1f, 0f), (a.F, b.F, c.F));
        _runner.Tick(0.75f, 0.75f);
        Assert.Equal(0.5f, c.F);
        _runner.Tick(0.5f, 0.5f);
        Assert.True(seq.IsComplete);
        Assert.Equal(1f, c.F);
    }

    [Fact]
    public void Callbacks_and_tweens_run_in_timeline_order_even_within_one_long_tick()
    {
        var p = new Probe();
        var q = new Probe();
        var seq = _runner.Add(new Sequence()
            .Append(Step(p, "first", 1f, 1f))
            .AppendCallback(Mark("after first"))
            .Append(Step(q, "second", 1f, 1f))
            .Join(new Probe().FloatTo(1f, 0.1f).OnStart(Mark("joined start")))
            .AppendCallback(Mark("end"))
            .InsertCallback(1.5f, Mark("at 1.5"))
            .OnComplete(Mark("sequence done")));
        // One tick covers the full two seconds and more. The callback at 1.5 was added last but
        // runs by its time, while "second" and the joined tween both start at 1 and run in the
        // order they were added.
        _runner.Tick(5f, 5f);
        Assert.Equal(new[]
        {
            "first start", "first done", "after first", "second start", "joined start", "at 1.5", "second done", "end", "sequence done",
        }, _log);
        // Finishing also kills a sequence unless SetAutoKill(false) was called.
        Assert.True(seq.IsKilled);
    }

    [Fact]
    public void A_later_tween_on_the_same_value_starts_from_where_the_earlier_one_ended()
    {
        var p = new Probe();
        _runner.Add(new Sequence().Append(p.FloatTo(10f, 1f).SetEase(Ease.Linear)).Append(p.FloatTo(20f, 1f).SetEase(Ease.Linear)));
        // The second tween takes its start value when its turn comes, so halfway from 10 to 20
        // gives 15. A start read at creation would be 0 and give 10.
        _runner.Tick(1.5f, 1.5f);
        Assert.Equal(15f, p.F, 4);
    }

    [Fact]
    public void Restart_loops_replay_every_tween_and_callback_each_pass()
    {
        var p = new Probe();
        var steps = 0;
        var seq = _runner.Add(new Sequence()
            .AppendCallback(Mark("begin"))
            .Append(p.FloatTo(10f, 1f).SetEase(Ease.Linear).OnComplete(Mark("tween done")))
            .Append(p.FloatTo(20f, 1f).SetEase(Ease.Linear))
            .SetLoops(3)
            .OnStepComplete(() => steps++));
        // A pass lasts two seconds, so 2.5 is half a second into the second pass, with the first
        // tween halfway to 10.
        _runner.Tick(2.5f, 2.5f);
        Assert.Equal(5f, p.F, 4); // the second pass shows the first tween again, not the second's start
        // Fourteen quarter seconds bring the total to 6, exactly three passes.
        Probe.Tick(_runner, 14, 0.25f);
        Assert.True(seq.IsComplete);
        Assert.Equal(20f, p.F);
        Assert.Equal(3, steps);
        Assert.Equal(Enumerable.Repeat(new[] { "begin", "tween done" }, 3).SelectMany(x => x), _log);
    }

    [Fact]
    public void Yoyo_loops_play_the_timeline_back_without_running_callbacks_backwards()
    {
        var p = new Probe();
        _runner.Add(new Sequence()
            .Append(p.FloatTo(10f, 1f).SetEase(Ease.Linear))
            .InsertCallback(0.5f, Mark("half"))
            .SetLoops(2, LoopType.Yoyo));
        // The way back began at 1, so 0.25 later the value is 10 - 2.5 = 7.5. The next tick passes
        // 0.5 in reverse, and "half" must not run again.
        _runner.Tick(1.25f, 1.25f);
        Assert.Equal(7.5f, p.F, 4);
        _runner.Tick(0.75f, 0.75f);
        Assert.Equal(0f, p.F);
        Assert.Equal(new[] { "half" }, _log);
    }

    [Fact]
    public void The_sequence_ease_shapes_its_whole_timeline()
    {
        var p = new Probe();
        _runner.Add(new Sequence().Append(p.FloatTo(8f, 2f).SetEase(Ease.Linear)).SetEase(Ease.InQuad));
        // Half the time eased by InQuad is a quarter of the timeline, so the linear tween shows 8
        // * 0.25 = 2.
        _runner.Tick(1f, 1f);
        Assert.Equal(2f, p.F, 4);
    }

    [Fact]
    public void Nested_tweens_belong_to_the_sequence()
    {
        var p = new Probe();
        var child = _runner.Add(p.FloatTo(1f, 1f).SetEase(Ease.Linear).OnKill(Mark("child killed")));
        // The child was already in the runner, and appending moves it under the sequence. If the
        // runner kept it as well, each tick would advance it twice.
        var seq = _runner.Add(new Sequence().Append(child));
        Assert.Same(seq, child.Parent);
        Assert.Equal(1, _runner.Count);
        _runner.Tick(0.25f, 0.25f);
        Assert.Equal(0.25f, p.F); // ticked once, through the sequence only
        // Neither call affects a nested tween; only killing its sequence does, and that leaves the
        // value at 0.25 instead of moving it to the end.
        child.Kill();
        child.Complete();
        Assert.True(child.IsActive);
        seq.Kill();
        Assert.True(child.IsKilled);
        Assert.Equal(new[] { "child killed" }, _log);
        Assert.Equal(0.25f, p.F);
    }

    [Fact]
    public void Completing_a_sequence_completes_its_tweens_and_passes_its_callbacks()
    {
        var a = new Probe();
        var b = new Probe();
        var seq = _runner.Add(new Sequence().Append(a.FloatTo(3f, 1f)).AppendCallback(Mark("cb")).Append(b.FloatTo(4f, 1f)));
        // Nothing has been ticked yet, so this one call must carry both tweens to their ends and
        // run the callback between them.
        seq.Complete();
        Assert.Equal((3f, 4f), (a.F, b.F));
        Assert.Equal(new[] { "cb" }, _log);

        var c = new Probe();
        // Without callbacks the values still reach their ends, but "silent" stays out of the log.
        _runner.Add(new Sequence().AppendCallback(Mark("silent")).Append(c.FloatTo(5f, 1f))).Complete(withCallbacks: false);
        Assert.Equal(5f, c.F);
        Assert.Equal(new[] { "cb" }, _log);
    }

    [Fact]
    public void A_sequence_of_nothing_but_callbacks_fires_them_on_its_first_tick()
    {
        _runner.Add(new Sequence().AppendCallback(Mark("a")).AppendCallback(Mark("b")));
        // The sequence has no length and the tick no time, yet both callbacks run in order and the
        // finished sequence leaves the runner.
        _runner.Tick(0f, 0f);
        Assert.Equal(new[] { "a", "b" }, _log);
        Assert.Equal(0, _runner.Count);
    }

    [Fact]
    public void A_kept_sequence_rewinds_its_tweens_and_callbacks_and_plays_them_again()
    {
        var p = new Probe();
        var seq = _runner.Add(new Sequence()
            .AppendCallback(Mark("begin"))
            .Append(p.FloatTo(10f, 1f).SetEase(Ease.Linear))
            .InsertCallback(0.5f, Mark("half"))
            .SetAutoKill(false)
            .SetLoops(2));
        // Lands exactly on 0.5 of the second pass, which counts as reached, so both marks have run
        // twice by now. After the rewind and restart, 0.75 seconds run each of them a third time.
        _runner.Tick(1.5f, 1.5f);
        seq.Rewind();
        Assert.Equal(0f, p.F);
        seq.Restart();
        _runner.Tick(0.75f, 0.75f);
        Assert.Equal(7.5f, p.F, 4);
        Assert.Equal(new[] { "begin", "half", "begin", "half", "begin", "half" }, _log);
    }

    [Fact]
    public void Misuse_is_refused()
    {
        var p = new Probe();
        var seq = _runner.Add(new Sequence());
        Assert.Throws<ArgumentException>(() => seq.Append(seq));
        // An endless tween would leave the sequence without a length, so it is refused here, and
        // further down a tween already owned may not be made endless either.
        Assert.Throws<ArgumentException>(() => seq.Append(p.FloatTo(1f, 1f).SetLoops(-1)));
        var owned = p.FloatTo(1f, 1f);
        seq.Append(owned);
        // The tween belongs to seq by now, and a second sequence may not take it.
        Assert.Throws<ArgumentException>(() => new Sequence().Append(owned));
        Assert.Throws<InvalidOperationException>(() => owned.SetLoops(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => seq.Insert(-1f, p.FloatTo(1f, 1f)));
        // The first tick closes the timeline, so later additions to seq are refused.
        _runner.Tick(0.1f, 0.1f);
        Assert.Throws<InvalidOperationException>(() => seq.Append(p.FloatTo(1f, 1f)));
        // A tween that has already been ticked on its own cannot be nested, unlike one that was
        // merely added to the runner.
        var started = _runner.Add(p.FloatTo(2f, 1f));
        _runner.Tick(0.1f, 0.1f);
        Assert.Throws<ArgumentException>(() => new Sequence().Append(started));
    }

    [Fact]
    public void Tweens_added_from_a_sequence_callback_start_at_the_next_tick()
    {
        var p = new Probe();
        _runner.Add(new Sequence().AppendCallback(() => _runner.Add(p.FloatTo(1f, 1f).SetEase(Ease.Linear))));
        // The tween is created during this tick and must not receive its half second. The next
        // tick gives it its first 0.5.
        _runner.Tick(0.5f, 0.5f);
        Assert.Equal(0f, p.F);
        _runner.Tick(0.5f, 0.5f);
        Assert.Equal(0.5f, p.F);
    }
}
