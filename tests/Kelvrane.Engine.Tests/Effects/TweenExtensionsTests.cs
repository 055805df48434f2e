/*
 * Checks the ways to wait for a tween from async code: a wait for its length, a completion task
 * and a direct await. NewTween supplies a tween on the shared _value field, and flows started on
 * the host advance as the test steps frames. The cases differ in what ends the wait: elapsed time,
 * the tween's completion or kill, or a cancellation token.
 */
using Platform.Hosting;
using Platform.Runtime.Frames;
using Platform.Tweens;
using TweenApi = Platform.Tweens.Tweens;

namespace Kelvrane.Engine.Tests.Effects;

public sealed class TweenExtensionsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private float _value;

    public void Dispose() => _host.Dispose();

    private FloatTween NewTween(float duration, int loops = 1) =>
        TweenApi.To(() => _value, v => _value = v, 1f, duration).SetLoops(loops);

    /// <summary>
    /// The tween lasts 2 s per loop over 3 loops, so 2 s or 6 s in its own time. At half time scale
    /// that takes 4 s or 12 s of real time, unless the scale is ignored.
    /// </summary>
    [Theory]
    // loops, ignore time scale: real seconds at half time scale
    [InlineData(false, false, 4f)]
    [InlineData(true, false, 12f)]
    [InlineData(false, true, 2f)]
    [InlineData(true, true, 6f)]
    public void Waiting_until_completed_lasts_the_tweens_length_in_the_chosen_time_whatever_the_tween_does(bool includeLoops, bool ignoreTimeScale, float realSeconds)
    {
        _host.Clock.TimeScale = 0.5f;
        var tween = NewTween(2f, loops: 3);
        var wait = _host.Start(() => tween.WaitUntilCompleted(includeLoops, ignoreTimeScale));
        _host.StepFrames(4, 0.25f);
        tween.Kill(); // the wait does not watch the tween

        // Four frames have already passed, so this stops one frame short of the end. For 4 s that
        // is 16 - 5 = 11 more, 15 in all or 3.75 s; the two frames after it reach 4.25 s.
        _host.StepFrames((int)(realSeconds / 0.25f) - 5, 0.25f);
        Assert.False(wait.IsCompleted);
        _host.StepFrames(2, 0.25f);
        Assert.True(wait.IsCompletedSuccessfully);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Waiting_for_all_loops_of_an_endless_tween_ends_in_the_chosen_phase_when_the_tween_ends(bool complete)
    {
        // A loop count of -1 never ends by itself, so there is no total length to wait for and the
        // wait has to follow the tween.
        var tween = NewTween(1f, loops: -1);
        FramePhase? resumedIn = null;
        var wait = _host.Start(async () =>
        {
            await tween.WaitUntilCompleted(includeLoops: true, playerLoopTiming: FramePhase.LateUpdate);
            resumedIn = _host.Loop.CurrentPhase;
        });
        _host.StepFrames(40, 0.25f);
        Assert.False(wait.IsCompleted);

        // Ends the tween from inside a running frame, so the check on the phase shows where the
        // wait resumes and not where the test happened to call.
        TweenApi.DelayedCall(0.1f, () =>
        {
            if (complete) tween.Complete();
            else tween.Kill();
        });
        _host.StepFrames(2, 0.25f);

        Assert.True(wait.IsCompletedSuccessfully);
        Assert.Equal(FramePhase.LateUpdate, resumedIn);
    }

    [Fact]
    public void The_token_cancels_a_wait_until_completed()
    {
        using var source = new CancellationTokenSource();
        // With an endless tween, only the token can end this wait.
        var wait = _host.Start(() => NewTween(1f, loops: -1).WaitUntilCompleted(includeLoops: true, cancellationToken: source.Token));
        _host.StepFrames(8, 0.25f);

        source.Cancel();
        // The wait notices the cancellation while frames run, so one step is needed before the
        // check.
        _host.Step();

        Assert.True(wait.IsCanceled);
    }

    [Fact]
    public void The_completion_task_completes_with_the_tween_beside_its_own_callback()
    {
        var order = new List<string>();
        var tween = NewTween(0.5f).OnComplete(() => order.Add("own callback"));
        var flow = _host.Start(async () =>
        {
            await tween.GetWaitForCompletionTask();
            order.Add("awaited");
        });

        _host.StepFrames(29);
        // After 29 default frames the half-second tween is still running, so neither the callback
        // nor the awaiting code may have run.
        Assert.Empty(order);
        _host.StepFrames(2);

        Assert.True(flow.IsCompletedSuccessfully);
        Assert.Equal(new[] { "own callback", "awaited" }, order);
    }

    [Fact]
    public void Awaiting_a_killed_tween_ends_as_cancelled_instead_of_hanging()
    {
        var tween = NewTween(1f);
        // Taken before the kill, so its state can be inspected directly, apart from the flow that
        // awaits the same tween.
        var awaiter = TweenExtensions.GetAwaiter(tween);
        var reachedEnd = false;
        var flow = _host.Start(async () =>
        {
            await tween;
            reachedEnd = true;
        });
        _host.StepFrames(10);

        tween.Kill();
        _host.Step();

        Assert.True(awaiter.IsCompleted);
        Assert.Throws<TaskCanceledException>(() => awaiter.GetResult());
        // TaskCanceledException is an OperationCanceledException, so leaving the async method with
        // it marks the flow as cancelled, not faulted.
        Assert.True(flow.IsCanceled);
        Assert.False(reachedEnd);
    }
}
