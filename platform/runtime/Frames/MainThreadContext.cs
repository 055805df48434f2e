using System.Collections.Concurrent;
using Platform.Runtime.Logging;

namespace Platform.Runtime.Frames;

/// <summary>
/// The main thread's <see cref="SynchronizationContext"/>: work posted from any thread runs on
/// the main thread at the start of the next update phase. Inside a frame, continuations that
/// were captured on the main thread run inline.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state) =>
        throw new NotSupportedException("Synchronous sends to the main thread would dead-lock a single-threaded frame loop; post instead.");

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Number of posts waiting for the next drain.</summary>
    public int PendingCount => _queue.Count;

    /// <summary>
    /// Runs what was posted before the drain began; posts made during it wait for the next frame.
    /// A post that throws is logged and the drain goes on, so one failing listener neither skips
    /// the rest of the frame nor stops the frame loop.
    /// </summary>
    internal void Drain()
    {
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception error)
            {
                Log.Exception(error);
            }
        }
    }
}
