namespace Kelvrane.Engine;

/// <summary>
/// The waits for one kind of event: every wait pending when the event is reported completes with
/// its value; a wait made later waits for the next report.
/// </summary>
/// <remarks>
/// Cancelling a wait's token cancels that wait only. <see cref="CancelAll"/> cancels every wait
/// still pending (the owner is going away). Main thread only.
/// </remarks>
public sealed class PendingWaits<T>
{
    private readonly List<Waiter> _waiting = new();

    /// <summary>Number of waits not yet completed or cancelled.</summary>
    public int Count => _waiting.Count;

    /// <summary>A task that completes at the next <see cref="Report"/> after this call, or is cancelled by <paramref name="token"/>.</summary>
    public Task<T> Wait(CancellationToken token)
    {
        if (token.IsCancellationRequested) return Task.FromCanceled<T>(token);
        var waiter = new Waiter(this, token);
        _waiting.Add(waiter);
        if (token.CanBeCanceled)
            waiter.Registration = token.Register(static state => ((Waiter)state!).Cancel(), waiter);
        return waiter.Source.Task;
    }

    /// <summary>Completes every wait pending now with <paramref name="value"/>.</summary>
    public void Report(T value)
    {
        if (_waiting.Count == 0) return;
        // Continuations run inline and may wait (or report) again at once; a new wait waits for the next report.
        var completing = _waiting.ToArray();
        _waiting.Clear();
        foreach (var waiter in completing) waiter.Complete(value);
    }

    /// <summary>Cancels every wait still pending.</summary>
    public void CancelAll()
    {
        if (_waiting.Count == 0) return;
        var cancelling = _waiting.ToArray();
        _waiting.Clear();
        foreach (var waiter in cancelling) waiter.Cancel();
    }

    private sealed class Waiter(PendingWaits<T> owner, CancellationToken token)
    {
        public readonly TaskCompletionSource<T> Source = new();
        public CancellationTokenRegistration Registration;

        public void Complete(T value)
        {
            Registration.Dispose();
            Source.TrySetResult(value);
        }

        public void Cancel()
        {
            Registration.Dispose();
            owner._waiting.Remove(this);
            Source.TrySetCanceled(token.IsCancellationRequested ? token : new CancellationToken(true));
        }
    }
}
