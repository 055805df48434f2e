namespace Kelvrane.Engine;

/// <summary>
/// The queue of actions that run on the main thread at the next per-frame drain.
/// </summary>
/// <remarks>
/// <see cref="Dispatch"/> may be called from any thread. A persistent engine component drains
/// <see cref="EventQueue"/> once per frame in the update step.
/// </remarks>
public interface IEventDispatcher
{
    /// <summary>The pending actions, first in, first out.</summary>
    EventQueue EventQueue { get; }

    /// <summary>Appends <paramref name="action"/> to the queue.</summary>
    void Dispatch(Action action);
}
