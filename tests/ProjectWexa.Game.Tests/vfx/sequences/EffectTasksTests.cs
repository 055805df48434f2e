/*
 * Checks that EffectTasks.Guard turns a failing effect into one logged error and a successfully
 * completed task, so that whoever awaits it is not stopped. Each test runs the guarded effect on a
 * headless host, steps two frames and reads the captured log.
 */
using Platform.Hosting;
using Platform.Runtime.Frames;
using Platform.Runtime.Logging;
using ProjectWexa.Engine.VFX;

namespace ProjectWexa.Game.Tests.VFX.Sequences;

public sealed class EffectTasksTests
{
    /// <summary>
    /// The four cases fail along different paths: an exception before any task exists, one after an
    /// await, a task that is already faulted, and a cancelled one. Cancellation is expected to be
    /// logged as an error too.
    /// </summary>
    public static TheoryData<string, Func<Task>> Failures => new()
    {
        { "thrown before its first wait", () => throw new InvalidOperationException("no template") },
        { "thrown after a wait", async () => { await Frames.NextFrame(); throw new InvalidOperationException("no trash can"); } },
        { "faulted at once", () => Task.FromException(new InvalidOperationException("no customer view")) },
        { "cancelled", () => Task.FromCanceled(new CancellationToken(true)) },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void An_effect_that_fails_is_logged_and_still_completes(string how, Func<Task> effect)
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();

        var task = host.Start(() => EffectTasks.Guard(effect));
        // Two frames let the effects that wait for the next frame resume and finish.
        host.StepFrames(2);

        Assert.True(task.IsCompletedSuccessfully, how);
        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith("Safely captured task exception: \n", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_effect_that_succeeds_logs_nothing()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();

        var task = host.Start(() => EffectTasks.Guard(async () => await Frames.NextFrame()));
        host.StepFrames(2);

        Assert.True(task.IsCompletedSuccessfully);
        Assert.Empty(log.Entries);
    }
}
