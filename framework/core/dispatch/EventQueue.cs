namespace Kelvrane.Engine;

/// <summary>
/// A thread-safe first-in, first-out queue of actions, drained on the main thread once per frame.
/// </summary>
/// <remarks>
/// The queue object is its own lock, and the lock is held only to add or take an action: a drain
/// runs each action with the lock released, so an action may block on, or wait for, another
/// thread that is dispatching without a dead-lock.
/// <para>
/// Ordering during a drain: an action enqueued from the draining thread joins the running drain
/// and runs in the same frame, after what is already queued. An action enqueued from any other
/// thread while a drain runs is held back and queued when the drain ends, so it runs at the next
/// drain. An action that throws ends the drain; the actions after it stay queued (ahead of the
/// held-back ones) and the error goes to the caller of <see cref="Drain"/>.
/// </para>
/// </remarks>
public sealed class EventQueue
{
    private readonly Queue<Action> _pending = new();
    private readonly List<Action> _heldBack = new();
    private int _drainingThread = -1;

    /// <summary>Number of actions waiting, those held back for the next drain included.</summary>
    public int Count
    {
        get { lock (this) return _pending.Count + _heldBack.Count; }
    }

    /// <summary>Appends <paramref name="action"/>; safe from any thread.</summary>
    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (this)
        {
            if (_drainingThread != -1 && _drainingThread != Environment.CurrentManagedThreadId)
                _heldBack.Add(action);
            else
                _pending.Enqueue(action);
        }
    }

    /// <summary>
    /// Runs queued actions in order until the queue is empty, each outside the lock; returns how
    /// many ran. An action's exception propagates after the drain has been closed.
    /// </summary>
    public int Drain()
    {
        var ran = 0;
        lock (this)
        {
            if (_drainingThread != -1) return 0; // a nested drain from inside an action does nothing
            _drainingThread = Environment.CurrentManagedThreadId;
        }
        try
        {
            while (true)
            {
                Action action;
                lock (this)
                {
                    if (!_pending.TryDequeue(out action!)) break;
                }
                ran++;
                action();
            }
        }
        finally
        {
            lock (this)
            {
                _drainingThread = -1;
                for (var i = 0; i < _heldBack.Count; i++) _pending.Enqueue(_heldBack[i]);
                _heldBack.Clear();
            }
        }
        return ran;
    }
}
