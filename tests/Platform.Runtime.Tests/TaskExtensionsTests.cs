/*
 * Checks that Forget, called on a task nobody awaits, sends its failure to the log and stays
 * silent on success or cancellation. The log is read through a capture opened before the tasks are
 * forgotten, and a frame loop stepped by hand shows in which frame a late failure is logged.
 */
using Platform.Runtime.Frames;
using Platform.Runtime.Logging;

namespace Platform.Runtime.Tests;

public sealed class TaskExtensionsTests
{
    [Fact]
    public void Forget_logs_the_fault_of_a_task_that_already_failed_or_fails_later()
    {
        using var capture = Log.Capture();
        var later = new TaskCompletionSource();

        Task.FromException(new InvalidOperationException("at once")).Forget();
        later.Task.Forget();
        // The finished task is logged inside its Forget call, while the pending one has added
        // nothing yet.
        Assert.Single(capture.Entries);
        later.SetException(new InvalidOperationException("later"));

        Assert.Equal(new[] { "at once", "later" }, capture.Messages(LogLevel.Exception));
        Assert.All(capture.Entries, e => Assert.IsType<InvalidOperationException>(e.Exception));
    }

    [Fact]
    public void Forget_does_not_log_success_or_cancellation()
    {
        using var capture = Log.Capture();
        using var cts = new CancellationTokenSource();
        // Task.FromCanceled throws unless its token is already cancelled, so this has to come
        // first.
        cts.Cancel();

        Task.CompletedTask.Forget();
        Task.FromCanceled(cts.Token).Forget();

        Assert.Empty(capture.Entries);
    }

    [Fact]
    public void A_forgotten_frame_task_that_throws_after_a_wait_is_logged_in_that_frame()
    {
        using var loop = new FrameLoop();
        using var capture = Log.Capture();
        loop.Start(async () =>
        {
            // The wait ends in frame 2, so frame 1 must leave the log empty.
            await Runtime.Frames.Frames.DelayFrames(2);
            throw new InvalidOperationException("boom in frame " + loop.Clock.FrameCount);
        }).Forget();

        loop.RunFrames(1);
        Assert.Empty(capture.Entries);
        loop.RunFrames(1);

        Assert.Equal(new[] { "boom in frame 2" }, capture.Messages(LogLevel.Exception));
    }

    [Fact]
    public void Several_faults_are_logged_together()
    {
        using var capture = Log.Capture();

        Task.WhenAll(Task.FromException(new InvalidOperationException("a")), Task.FromException(new ArgumentException("b"))).Forget();

        var entry = Assert.Single(capture.Entries);
        // Awaiting a task rethrows only its first exception, so getting both here requires the
        // task's whole AggregateException.
        var aggregate = Assert.IsType<AggregateException>(entry.Exception);
        Assert.Equal(2, aggregate.InnerExceptions.Count);
    }
}
