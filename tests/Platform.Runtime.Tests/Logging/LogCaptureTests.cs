/*
 * Checks that a log capture belongs to the flow of execution that opened it, and that logging
 * survives a broken sink. Captures are opened with Log.Capture, read while open and closed by
 * disposal, and they are compared across threads, across awaits and when nested.
 */
using Platform.Runtime.Logging;

namespace Platform.Runtime.Tests.Logging;

public sealed class LogCaptureTests
{
    [Fact]
    public void Captures_on_parallel_threads_each_see_only_their_own_lines()
    {
        using var bothLogging = new Barrier(2);
        IReadOnlyList<string>? first = null, second = null;
        Thread Worker(string name, Action<IReadOnlyList<string>> result) => new(() =>
        {
            using var capture = Log.Capture();
            // The first meeting makes sure both captures are open before either thread logs; the
            // second puts both first lines ahead of the second ones. Without them the threads
            // might run one after the other and prove nothing.
            bothLogging.SignalAndWait();
            Log.Info(name + " 1");
            bothLogging.SignalAndWait();
            Log.Warning(name + " 2");
            result(capture.Messages());
        });

        var a = Worker("a", m => first = m);
        var b = Worker("b", m => second = m);
        a.Start();
        b.Start();
        a.Join();
        b.Join();

        Assert.Equal(new[] { "a 1", "a 2" }, first);
        Assert.Equal(new[] { "b 1", "b 2" }, second);
    }

    [Fact]
    public async Task A_capture_follows_the_flow_into_awaited_work_and_an_inner_capture_ends_with_its_scope()
    {
        using var outer = Log.Capture();
        await LogLaterAsync("awaited");
        using (var inner = Log.Capture())
        {
            Log.Error("inner");
            Assert.Equal(new[] { "inner" }, inner.Messages(LogLevel.Error));
        }
        Log.Error("after");

        // The line "inner" is missing here because the nested capture took it alone; the outer one
        // resumes once that scope ends.
        Assert.Equal(new[] { "awaited", "after" }, outer.Messages());
        Assert.True(outer.Contains("after", LogLevel.Error));
    }

    private static async Task LogLaterAsync(string message)
    {
        // Yielding forces the log call into a continuation, so the capture has to travel with the
        // async flow.
        await Task.Yield();
        Log.Info(message);
    }

    [Fact]
    public void A_failing_global_sink_is_skipped()
    {
        var broken = new ThrowingSink();
        Log.AddSink(broken);
        try
        {
            using var capture = Log.Capture();
            Log.Info("still logged");
            Assert.True(capture.Contains("still logged"));
        }
        finally
        {
            // Sinks are global, so a leftover one would go on receiving lines from other tests.
            Log.RemoveSink(broken);
        }
    }

    private sealed class ThrowingSink : ILogSink
    {
        public void Write(in LogEntry entry) => throw new InvalidOperationException("sink down");
    }
}
