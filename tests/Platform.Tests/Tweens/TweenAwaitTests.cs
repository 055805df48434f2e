/*
 * Checks how awaiting a tween ends when the tween completes, is killed or has its wait cancelled.
 * The constructor hooks the runner into the frame loop, so running frames moves the tweens and
 * also resumes awaits started through the loop. Tests that need no frames tick the runner or
 * control the tween directly and inspect the task from AsTask. WaitForDuration is covered apart,
 * because with a finite length it follows the clock and not the tween's state.
 */
using Platform.Runtime.Frames;
using Platform.Tweens;

namespace Platform.Tests.Tweens;

public sealed class TweenAwaitTests : IDisposable
{
    private readonly FrameLoop _loop = new();
    private readonly TweenRunner _runner = new();

    public TweenAwaitTests()
    {
        // The runner reads the loop's clock inside the Tweens phase, so a tween added to it
        // advances when the loop runs a frame and needs no separate tick.
        _loop.SetHandler(FramePhase.Tweens, () => _runner.Tick(_loop.Clock));
    }

    public void Dispose() => _loop.Dispose();

    [Fact]
    public void Awaiting_a_tween_resumes_when_it_completes_after_its_own_on_complete()
    {
        var p = new Probe();
        var order = new List<string>();
        var t = _runner.Add(p.FloatTo(1f, 0.5f).OnComplete(() => order.Add("callback")));
        var task = _loop.Start(async () =>
        {
            await t;
            order.Add($"resumed at {p.F}");
        });
        // 29 frames reach about 0.483 s, just short of the 0.5 s duration. The next two pass it
        // with a frame to spare for float rounding and for the await to resume.
        _loop.RunFrames(29, 1f / 60f);
        Assert.False(task.IsCompleted);
        _loop.RunFrames(2, 1f / 60f);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(new[] { "callback", "resumed at 1" }, order);
    }

    [Fact]
    public void Awaiting_a_killed_tween_ends_as_cancelled_instead_of_hanging()
    {
        var t = _runner.Add(new Probe().FloatTo(1f, 1f));
        var reachedEnd = false;
        var task = _loop.Start(async () =>
        {
            await t;
            reachedEnd = true;
        });
        _loop.RunFrames(10);
        t.Kill();
        _loop.RunFrame(1f / 60f); // the await resumes on the loop's context
        Assert.True(task.IsCanceled);
        Assert.False(reachedEnd);
        // The first task was taken while the tween lived; this one is requested after its death
        // and must already be cancelled.
        Assert.True(t.AsTask().IsCanceled); // awaiting it afterwards does not hang either
    }

    [Fact]
    public void Kill_with_complete_and_an_already_complete_tween_give_completed_awaits()
    {
        var t = _runner.Add(new Probe().FloatTo(1f, 1f));
        // Taken before the kill, so both a wait already under way and one requested afterwards are
        // covered.
        var pending = t.AsTask();
        t.Kill(complete: true);
        Assert.True(pending.IsCompletedSuccessfully);
        Assert.True(t.AsTask().IsCompletedSuccessfully);
    }

    [Fact]
    public void A_tween_killed_by_its_own_on_complete_still_completes_its_awaits()
    {
        FloatTween? t = null;
        // The variable is declared first because the callback captures the tween it belongs to.
        // With auto-kill off, the kill comes from the callback itself, before the awaiting task
        // has been checked.
        t = _runner.Add(new Probe().FloatTo(1f, 0.1f).SetAutoKill(false).OnComplete(() => t!.Kill()));
        var pending = t.AsTask();
        _runner.Tick(0.2f, 0.2f);
        Assert.True(t.IsKilled);
        Assert.True(pending.IsCompletedSuccessfully);
    }

    [Fact]
    public void The_token_cancels_only_the_wait_not_the_tween()
    {
        using var cts = new CancellationTokenSource();
        var t = _runner.Add(new Probe().FloatTo(1f, 1f));
        var task = t.AsTask(cts.Token);
        cts.Cancel();
        Assert.True(task.IsCanceled);
        Assert.True(t.IsPlaying);
        // A token that is already cancelled gives a cancelled task at once, even though the tween
        // is still playing.
        Assert.True(t.AsTask(cts.Token).IsCanceled);
    }

    /// <summary>
    /// One pass lasts 2 s and three loops last 6 s, which are the two expected waits.
    /// </summary>
    [Theory]
    [InlineData(false, 2f)]
    [InlineData(true, 6f)]
    public void Waiting_for_the_duration_lasts_one_pass_or_all_whatever_the_tween_does(bool includeLoops, float seconds)
    {
        var t = _runner.Add(new Probe().FloatTo(1f, 2f).SetLoops(3));
        var task = _loop.Start(() => t.WaitForDuration(includeLoops));
        _loop.RunFrames(5, 0.1f);
        t.Kill(); // the wait does not watch the tween
        // Together with the five frames above this stops one frame early: for 2 s, 20 - 6 = 14
        // more frames make 19, or 1.9 s. Rounding before the cast matters, since a quotient just
        // under a whole number would otherwise be truncated and lose a frame.
        _loop.RunFrames((int)MathF.Round(seconds / 0.1f) - 6, 0.1f);
        Assert.False(task.IsCompleted);
        _loop.RunFrames(2, 0.1f);
        Assert.True(task.IsCompletedSuccessfully);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Waiting_for_all_loops_of_an_endless_tween_ends_in_its_phase_once_the_tween_is_killed_or_completed(bool complete)
    {
        var t = _runner.Add(new Probe().FloatTo(1f, 1f).SetLoops(-1));
        var resumedIn = (FramePhase?)null;
        var task = _loop.Start(async () =>
        {
            await t.WaitForDuration(includeLoops: true, phase: FramePhase.LateUpdate);
            resumedIn = _loop.CurrentPhase;
        });
        // 25 s are 25 passes of the one-second tween, and the wait must still be open because
        // endless loops have no total duration to count down.
        _loop.RunFrames(100, 0.25f);
        Assert.False(task.IsCompleted);

        if (complete) t.Complete();
        else t.Kill();
        // Ending the tween does not resume the waiter by itself here; a frame has to reach
        // LateUpdate, the phase the wait asked for.
        _loop.RunFrame(0.25f);

        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(FramePhase.LateUpdate, resumedIn);
    }

    [Fact]
    public void The_token_ends_the_wait_for_an_endless_tween_as_cancelled_and_leaves_the_tween_playing()
    {
        using var cts = new CancellationTokenSource();
        var t = _runner.Add(new Probe().FloatTo(1f, 1f).SetLoops(-1));
        var task = _loop.Start(() => t.WaitForDuration(includeLoops: true, token: cts.Token));
        _loop.RunFrames(10, 0.25f);
        cts.Cancel();
        // The wait runs on the loop, so a frame is given for the cancellation to come through
        // before the task is checked.
        _loop.RunFrame(0.25f);
        Assert.True(task.IsCanceled);
        Assert.True(t.IsPlaying);
    }
}
