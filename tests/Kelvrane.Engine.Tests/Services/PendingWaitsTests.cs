/*
 * Checks the list of waits that turns one report into completed tasks: Wait hands out a task,
 * Report completes the pending ones with a value, and cancellation takes a wait out without
 * disturbing the others.
 */
namespace Kelvrane.Engine.Tests.Services;

public sealed class PendingWaitsTests
{
    [Fact]
    public void A_report_completes_every_pending_wait_and_a_later_wait_waits_for_the_next_report()
    {
        var waits = new PendingWaits<string>();
        var first = waits.Wait(CancellationToken.None);
        var second = waits.Wait(CancellationToken.None);
        Task<string>? again = null;
        // ExecuteSynchronously makes the new wait register while Report is still completing the
        // old ones. Report must not hand exit-1 to it, nor trip over a list that grows under it.
        first.ContinueWith(_ => again = waits.Wait(CancellationToken.None), TaskContinuationOptions.ExecuteSynchronously);

        waits.Report("exit-1");

        Assert.Equal("exit-1", first.Result);
        Assert.Equal("exit-1", second.Result);
        Assert.NotNull(again);
        Assert.False(again!.IsCompleted);
        waits.Report("exit-2");
        Assert.Equal("exit-2", again.Result);
    }

    [Fact]
    public void A_cancelled_wait_is_left_out_of_the_next_report()
    {
        var waits = new PendingWaits<string>();
        using var source = new CancellationTokenSource();
        var cancelled = waits.Wait(source.Token);
        var kept = waits.Wait(CancellationToken.None);

        source.Cancel();
        waits.Report("exit");

        Assert.True(cancelled.IsCanceled);
        Assert.Equal("exit", kept.Result);
        // Neither the reported wait nor the cancelled one may remain in the list.
        Assert.Equal(0, waits.Count);
    }

    [Fact]
    public void Cancel_all_cancels_what_is_pending()
    {
        var waits = new PendingWaits<int>();
        var a = waits.Wait(CancellationToken.None);
        var b = waits.Wait(CancellationToken.None);

        waits.CancelAll();

        Assert.True(a.IsCanceled && b.IsCanceled);
        // A token that is already cancelled gives a cancelled task at once, so no report is needed
        // to release the caller.
        Assert.True(waits.Wait(new CancellationToken(true)).IsCanceled);
    }
}
