/*
 * Drives a FrameLoop by hand: a test sets phase handlers or starts async code that awaits a Frames
 * helper, runs frames with a chosen delta, then checks in which frame and phase the code resumed.
 * The static Frames helpers need a current loop and throw once it is disposed. xunit builds a new
 * instance of the class for each test, so each has its own loop, whose first frame counts as 1.
 */
using Platform.Runtime.Frames;
using Platform.Runtime.Logging;

namespace Platform.Runtime.Tests.Frames;

public sealed class FrameLoopTests : IDisposable
{
    private readonly FrameLoop _loop = new();

    public void Dispose() => _loop.Dispose();

    /// <summary>
    /// Gives "frame:phase", such as "2:Update". Between frames CurrentPhase is null, so nothing
    /// follows the colon.
    /// </summary>
    private string Where() => $"{_loop.Clock.FrameCount}:{_loop.CurrentPhase}";

    [Fact]
    public void Every_phase_runs_in_order_with_its_handler_before_its_waits()
    {
        var seen = new List<string>();
        foreach (var phase in Enum.GetValues<FramePhase>())
            _loop.SetHandler(phase, () => seen.Add(phase.ToString()));
        // Joins the handler already set for Update instead of replacing it, and runs after it.
        _loop.AddHandler(FramePhase.Update, () => seen.Add("Update+"));
        // Started before frame 1, so the wait is met in that same frame: after the LateUpdate
        // handler and before Layout.
        _loop.Start(async () =>
        {
            await Runtime.Frames.Frames.Yield(FramePhase.LateUpdate);
            seen.Add("wait:" + _loop.CurrentPhase);
        });

        _loop.RunFrame(0.016f);

        Assert.Equal(
            new[] { "BeginFrame", "Input", "Start", "Update", "Update+", "Tweens", "LateUpdate", "wait:LateUpdate", "Layout", "Render", "Destroy" },
            seen);
        Assert.Null(_loop.CurrentPhase);
    }

    /// <summary>
    /// Zero frames means the next time the phase comes round: from BeginFrame, Update is still
    /// ahead in frame 1, but from Update or LateUpdate it is frame 2. With one frame or more, the
    /// rows resume in frame 1 + n whatever the registering phase: 3 from Update gives "4:Update", 2
    /// from Destroy gives "3:Render".
    /// </summary>
    public static TheoryData<FramePhase?, int, FramePhase, string> Delays => new()
    {
        // registered from, frames, waited phase, resumes at "frame:phase" (the registering frame is 1)
        { null, 0, FramePhase.Update, "2:Update" },
        { FramePhase.BeginFrame, 0, FramePhase.Update, "1:Update" },
        { FramePhase.Update, 0, FramePhase.Update, "2:Update" },
        { FramePhase.LateUpdate, 0, FramePhase.Update, "2:Update" },
        { FramePhase.Update, 0, FramePhase.LateUpdate, "1:LateUpdate" },
        { null, 1, FramePhase.Update, "2:Update" },
        { FramePhase.BeginFrame, 1, FramePhase.Update, "2:Update" },
        { FramePhase.Update, 3, FramePhase.Update, "4:Update" },
        { FramePhase.Destroy, 2, FramePhase.Render, "3:Render" },
    };

    [Theory]
    [MemberData(nameof(Delays))]
    public void A_frame_delay_resumes_in_the_expected_frame_and_phase(FramePhase? from, int frames, FramePhase phase, string expected)
    {
        string? resumed = null;
        Func<Task> wait = async () =>
        {
            await Runtime.Frames.Frames.DelayFrames(frames, phase);
            resumed = Where();
        };
        // Null stands for registering between frames. One frame runs first, so that the
        // registering frame is 1 here as in the other cases.
        if (from is null)
        {
            _loop.RunFrame(0.016f);
            _loop.Start(wait);
        }
        else
        {
            // The handler runs again in each later frame; the flag limits it to one wait,
            // registered in frame 1.
            var armed = true;
            _loop.SetHandler(from.Value, () =>
            {
                if (!armed) return;
                armed = false;
                _loop.Start(wait);
            });
        }

        _loop.RunUntil(() => resumed is not null, maxFrames: 10);

        Assert.Equal(expected, resumed);
    }

    [Fact]
    public void A_negative_frame_delay_is_refused()
    {
        // The call itself throws; nothing is awaited, so an exception stored in the returned task
        // would not pass.
        Assert.Throws<ArgumentOutOfRangeException>(() => { _ = _loop.Scheduler.DelayFrames(-1, FramePhase.Update, default); });
    }

    /// <summary>
    /// Waits one second in frames of 0.1. At scale 0.5 a frame adds 0.05, so it takes 20 frames; at
    /// scale 2 it adds 0.2, so 5. Real time ignores the scale and takes 10, even at scale 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, 20)]
    [InlineData(0.5f, true, 10)]
    [InlineData(0f, true, 10)]
    [InlineData(2f, false, 5)]
    public void Seconds_count_scaled_or_real_time_from_the_next_frame(float timeScale, bool realTime, int expectedFrame)
    {
        _loop.Clock.TimeScale = timeScale;
        long? resumedAt = null;
        _loop.Start(async () =>
        {
            await Runtime.Frames.Frames.Seconds(1.0, realTime);
            resumedAt = _loop.Clock.FrameCount;
        });

        _loop.RunUntil(() => resumedAt is not null, maxFrames: 100, delta: 0.1f);

        Assert.Equal(expectedFrame, resumedAt);
    }

    [Fact]
    public void Scaled_seconds_never_pass_while_time_is_paused_and_long_frames_are_clamped()
    {
        _loop.Clock.TimeScale = 0f;
        var paused = _loop.Start(() => Runtime.Frames.Frames.Seconds(0.1));
        _loop.RunFrames(50, delta: 0.1f);
        Assert.False(paused.IsCompleted);

        _loop.Clock.TimeScale = 1f;
        // The 10 second delta is clamped to 0.25, still more than the 0.1 to wait, so this one
        // frame ends it.
        _loop.RunFrame(10f);
        Assert.Equal(0.25f, _loop.Clock.DeltaTime);
        Assert.True(paused.IsCompletedSuccessfully);
    }

    [Fact]
    public void Until_is_checked_from_the_next_run_of_its_phase_and_resumes_when_it_holds()
    {
        var checks = 0;
        var open = false;
        // Registering does not call the condition: three frames make three checks, the fourth
        // finds it true, and after that it is not called again.
        var task = _loop.Start(() => Runtime.Frames.Frames.Until(() => { checks++; return open; }));

        _loop.RunFrames(3);
        Assert.Equal(3, checks);
        Assert.False(task.IsCompleted);

        open = true;
        _loop.RunFrame(0.016f);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(4, checks);
        _loop.RunFrame(0.016f);
        Assert.Equal(4, checks);
    }

    [Fact]
    public void A_throwing_condition_faults_only_its_own_wait_and_the_frame_goes_on()
    {
        var lateUpdates = 0;
        _loop.SetHandler(FramePhase.LateUpdate, () => lateUpdates++);
        // Half a second at 0.1 a frame takes five frames, so this wait is still pending after
        // four. It shows that the fault beside it neither drops nor delays it.
        var seconds = _loop.Start(() => Runtime.Frames.Frames.Seconds(0.5));
        var broken = _loop.Start(() => Runtime.Frames.Frames.Until(() => throw new InvalidOperationException("bad condition")));
        var later = _loop.Start(() => Runtime.Frames.Frames.DelayFrames(1));

        _loop.RunFrame(0.1f);

        // Task.Exception is an AggregateException, so the thrown exception is found one level in.
        Assert.Equal("bad condition", Assert.IsType<InvalidOperationException>(broken.Exception!.InnerException).Message);
        Assert.True(later.IsCompletedSuccessfully);
        Assert.Equal(1, lateUpdates);
        _loop.RunFrames(3, delta: 0.1f);
        Assert.False(seconds.IsCompleted);
        _loop.RunFrame(0.1f);
        Assert.True(seconds.IsCompletedSuccessfully);
    }

    [Fact]
    public void Cancelling_ends_a_wait_as_cancelled_and_a_cancelled_token_never_registers()
    {
        using var cts = new CancellationTokenSource();
        var outcome = "";
        _loop.Start(async () =>
        {
            try
            {
                await Runtime.Frames.Frames.DelayFrames(100, token: cts.Token);
                outcome = "completed";
            }
            catch (OperationCanceledException)
            {
                outcome = "cancelled at " + Where();
            }
        });
        _loop.RunFrames(2);
        Assert.Equal(1, _loop.Scheduler.PendingCount);

        cts.Cancel();
        // Cancelled from outside a frame: the awaiting code resumes on the main thread at the next update.
        Assert.Equal("", outcome);
        _loop.RunFrame(0.016f);

        Assert.Equal("cancelled at 3:Update", outcome);
        Assert.Equal(0, _loop.Scheduler.PendingCount);
        // With the token already cancelled, the returned task is cancelled at once and the pending
        // count stays at zero.
        Assert.True(_loop.Invoke(() => Runtime.Frames.Frames.NextFrame(cts.Token)).IsCanceled);
        Assert.True(Runtime.Frames.Frames.Forever(cts.Token).IsCanceled);
        Assert.Equal(0, _loop.Scheduler.PendingCount);
    }

    [Fact]
    public void Forever_ends_only_by_its_token()
    {
        using var cts = new CancellationTokenSource();
        var forever = Runtime.Frames.Frames.Forever(cts.Token);
        _loop.RunFrames(10);
        Assert.False(forever.IsCompleted);

        cts.Cancel();
        // No frame runs between Cancel and this check: the task is cancelled at once, whereas the
        // code awaiting a frame delay above resumed only at the next Update.
        Assert.True(forever.IsCanceled);
    }

    [Fact]
    public void A_post_from_another_thread_runs_at_the_next_update_before_the_update_handler()
    {
        var seen = new List<string>();
        _loop.SetHandler(FramePhase.Update, () => seen.Add("handler"));
        // Posting only queues the callback. The nested post, made while the queue is drained,
        // waits for frame 2, so callbacks that keep posting cannot hold up a frame.
        var worker = new Thread(() => _loop.Context.Post(_ =>
        {
            seen.Add("post at " + Where() + " on main: " + (Environment.CurrentManagedThreadId == MainThread));
            _loop.Context.Post(_ => seen.Add("posted during the drain at " + Where()), null);
        }, null));
        MainThread = Environment.CurrentManagedThreadId;
        worker.Start();
        // Without the join, the checks below could run before the worker has posted.
        worker.Join();
        Assert.Empty(seen);
        Assert.Equal(1, _loop.Context.PendingCount);

        _loop.RunFrames(2);

        Assert.Equal(new[] { "post at 1:Update on main: True", "handler", "posted during the drain at 2:Update", "handler" }, seen);
    }

    private int MainThread { get; set; }

    [Fact]
    public void A_post_that_throws_is_logged_and_the_drain_and_the_frame_go_on()
    {
        var seen = new List<string>();
        _loop.SetHandler(FramePhase.Update, () => seen.Add("handler"));
        _loop.Context.Post(_ => throw new InvalidOperationException("listener broke"), null);
        _loop.Context.Post(_ => seen.Add("second post"), null);
        // Capturing after the posts is early enough, as they run, and throw, only inside RunFrame.
        using var log = Log.Capture();

        _loop.RunFrame(1f / 60);

        Assert.Equal(new[] { "second post", "handler" }, seen);
        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Exception, entry.Level);
        Assert.Equal("listener broke", entry.Exception!.Message);
    }

    [Fact]
    public void Awaiting_without_a_current_loop_says_so()
    {
        // The class's own Dispose runs after the test as well, so the loop must accept being
        // disposed twice.
        _loop.Dispose();
        var error = Assert.Throws<InvalidOperationException>(() => { _ = Runtime.Frames.Frames.NextFrame(); });
        Assert.Contains("No frame loop is current", error.Message);
    }
}
