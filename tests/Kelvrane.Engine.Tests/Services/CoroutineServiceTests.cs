/*
 * Checks how the coroutine service starts, steps, ends and drops routines, without a scene or
 * host. The constructor hooks StepAll to the update phase of a bare frame loop and passes it the
 * frame count, so each RunFrame is one chance for the routines to move. Tests start routines with
 * BeginCoroutine, run frames, and compare the shared step list, the callback and the captured log.
 * Because the first step runs inside BeginCoroutine, a step list is always one step ahead of the
 * frames run.
 */
using System.Collections;
using Platform.Runtime.Frames;
using Platform.Runtime.Logging;

namespace Kelvrane.Engine.Tests.Services;

public sealed class CoroutineServiceTests : IDisposable
{
    private readonly FrameLoop _loop = new();
    private readonly Log.CaptureScope _log = Log.Capture();
    private readonly CoroutineService _service = new();
    private readonly List<string> _steps = new();

    public CoroutineServiceTests() =>
        _loop.AddHandler(FramePhase.Update, () => _service.StepAll(_loop.Clock.FrameCount));

    public void Dispose()
    {
        _log.Dispose();
        _loop.Dispose();
    }

    /// <summary>
    /// Yields count times and needs one more step to be found finished: Steps(3) records s1 in the
    /// starting call, s2 and s3 in frames 1 and 2, and ends in frame 3. The name prefix tells
    /// routines apart in the shared list.
    /// </summary>
    private IEnumerator Steps(int count, string name = "s")
    {
        for (var i = 1; i <= count; i++)
        {
            _steps.Add(name + i);
            yield return null;
        }
    }

    [Fact]
    public void A_three_step_routine_steps_once_per_frame_and_ends_with_one_callback_carrying_its_key()
    {
        var ended = new List<int>();

        var key = _service.BeginCoroutine(Steps(3), ended.Add);

        Assert.Equal(new[] { "s1" }, _steps); // the first step runs inside the call
        Assert.True(_service.IsRunning(key));
        _loop.RunFrame(0.016f);
        Assert.Equal(new[] { "s1", "s2" }, _steps);
        _loop.RunFrame(0.016f);
        Assert.Empty(ended);
        _loop.RunFrame(0.016f); // the fourth step finds nothing left
        Assert.Equal(new[] { key }, ended);
        Assert.False(_service.IsRunning(key));

        // Ending a key that has already finished must not repeat the callback, yet the call still
        // writes its info line.
        _service.EndCoroutine(key);
        _loop.RunFrames(2);
        Assert.Equal(new[] { key }, ended);
        Assert.Contains("EndCoroutine with has " + key, _log.Messages(LogLevel.Info));
    }

    [Fact]
    public void A_routine_without_steps_ends_inside_the_call_and_leaves_no_key_behind()
    {
        var ended = new List<int>();
        var countInsideCallback = -1;

        // The callback runs before BeginCoroutine returns, when key is not yet assigned, so it
        // takes the key from its argument. Count must already be 0 by then.
        var key = _service.BeginCoroutine(Steps(0), k =>
        {
            ended.Add(k);
            countInsideCallback = _service.Count;
        });

        Assert.Equal(new[] { key }, ended);
        Assert.Equal(0, countInsideCallback);
        Assert.False(_service.IsRunning(key));
        Assert.Equal(0, _service.Count);
    }

    [Fact]
    public void The_key_is_recorded_before_the_first_step()
    {
        var recordedDuringFirstStep = false;
        IEnumerator Probe()
        {
            // Read from inside the first step, which runs within BeginCoroutine; a service that
            // recorded the key only after stepping would show 0 here.
            recordedDuringFirstStep = _service.Count == 1;
            yield return null;
        }

        _service.BeginCoroutine(Probe());

        Assert.True(recordedDuringFirstStep);
    }

    [Fact]
    public void A_throwing_routine_is_stopped_logged_and_forgotten_without_its_callback()
    {
        var ended = false;
        IEnumerator Broken()
        {
            // This yield lets BeginCoroutine return, so the exception is thrown from StepAll in
            // frame 1.
            yield return null;
            throw new InvalidOperationException("routine broke");
        }

        var key = _service.BeginCoroutine(Broken(), _ => ended = true);
        _loop.RunFrames(3);

        Assert.False(ended);
        Assert.False(_service.IsRunning(key));
        // Single fails on a second exception entry, so frames 2 and 3 also prove that the broken
        // routine is not stepped again.
        Assert.Equal("routine broke", _log.Entries.Single(e => e.Level == LogLevel.Exception).Message);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_routine_waiting_on_a_task_that_faults_is_stopped_and_logged_like_a_throwing_one(bool faultedBeforeTheYield)
    {
        var ended = false;
        var gate = new TaskCompletionSource();
        // With true, the task has already faulted when the routine yields it inside
        // BeginCoroutine; with false, it faults while the routine is waiting. Both paths must end
        // the same way, and neither may throw out of BeginCoroutine.
        if (faultedBeforeTheYield) gate.SetException(new InvalidOperationException("load failed"));
        IEnumerator Waiting()
        {
            yield return gate.Task;
            _steps.Add("after-task");
        }

        var key = _service.BeginCoroutine(Waiting(), _ => ended = true);
        if (!faultedBeforeTheYield) gate.SetException(new InvalidOperationException("load failed"));
        _loop.RunFrames(3);

        Assert.Empty(_steps);
        Assert.False(ended);
        Assert.False(_service.IsRunning(key));
        // The exact text shows that the task's own exception is logged; an AggregateException
        // around it would carry a longer message.
        Assert.Equal("load failed", _log.Entries.Single(e => e.Level == LogLevel.Exception).Message);
    }

    [Fact]
    public void Ended_routines_take_no_further_steps_and_get_no_callback()
    {
        var ended = 0;
        var one = _service.BeginCoroutine(Steps(5, "a"), _ => ended++);
        _service.BeginCoroutine(Steps(5, "b"), _ => ended++);
        _service.BeginCoroutine(Steps(5, "c"), _ => ended++);

        _service.EndCoroutine(one);
        _loop.RunFrame(0.016f);
        _service.EndAllCoroutines();
        // Without the end calls, b and c would need four frames to finish: three for steps 3 to 5
        // and one to find the end. Six frames leave room for a wrong step or callback to show.
        _loop.RunFrames(6);

        Assert.Equal(new[] { "a1", "b1", "c1", "b2", "c2" }, _steps);
        Assert.Equal(0, ended);
        Assert.Equal(0, _service.Count);
        Assert.Contains("EndAllCoroutines", _log.Messages(LogLevel.Info));
    }

    [Fact]
    public void A_routine_that_ends_itself_gets_no_callback()
    {
        var ended = false;
        var key = 0;
        IEnumerator SelfEnding()
        {
            // Needed so that BeginCoroutine returns and key is assigned before the next line of
            // the routine uses it; without the yield, the routine would end key 0.
            yield return null;
            // The iterator also runs out right after this call, in the same step. The service must
            // treat the routine as ended by request, not as finished, and so skip the callback.
            _service.EndCoroutine(key);
        }

        key = _service.BeginCoroutine(SelfEnding(), _ => ended = true);
        _loop.RunFrames(2);

        Assert.False(ended);
        Assert.False(_service.IsRunning(key));
    }

    [Fact]
    public void Nested_routines_and_tasks_are_waited_for()
    {
        var gate = new TaskCompletionSource();
        IEnumerator Outer()
        {
            _steps.Add("outer-start");
            // The inner routine takes its first step at once, in the same call as outer-start,
            // rather than a frame later.
            yield return Steps(2, "inner");
            _steps.Add("after-inner");
            yield return gate.Task;
            _steps.Add("after-task");
        }

        var key = _service.BeginCoroutine(Outer());
        Assert.Equal(new[] { "outer-start", "inner1" }, _steps);
        // Enough frames for inner2, the end of the inner routine and after-inner; the routine then
        // holds at the unfinished task.
        _loop.RunFrames(3);
        Assert.Equal(new[] { "outer-start", "inner1", "inner2", "after-inner" }, _steps);
        Assert.True(_service.IsRunning(key));

        gate.SetResult();
        // One frame is enough: the step that records after-task also reaches the end of the
        // routine.
        _loop.RunFrame(0.016f);

        Assert.Equal("after-task", _steps[^1]);
        Assert.False(_service.IsRunning(key));
    }

    [Fact]
    public void A_routine_started_earlier_in_the_update_step_waits_for_the_next_frame()
    {
        // Another component's update starts the routine before the service steps its routines.
        _loop.SetHandler(FramePhase.Update, () =>
        {
            // In frame 1 the routine records s1 here, and StepAll runs straight after in the same
            // frame. It must leave the new routine alone, or s2 would appear one frame early.
            if (_loop.Clock.FrameCount == 1) _service.BeginCoroutine(Steps(3));
            _service.StepAll(_loop.Clock.FrameCount);
        });

        _loop.RunFrame(0.016f);
        Assert.Equal(new[] { "s1" }, _steps);
        _loop.RunFrame(0.016f);
        Assert.Equal(new[] { "s1", "s2" }, _steps);
    }
}
