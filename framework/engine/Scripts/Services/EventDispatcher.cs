namespace Kelvrane.Engine;

/// <summary>
/// The plain <see cref="IEventDispatcher"/>: owns an <see cref="EventQueue"/>, created empty, that
/// the <see cref="UIMonoEventDispatcher"/> component drains once per frame.
/// </summary>
/// <remarks>
/// Actions dispatched before the component has been given the queue wait in it until the first drain.
/// </remarks>
public sealed class EventDispatcher : IEventDispatcher
{
    public EventQueue EventQueue { get; } = new();

    public void Dispatch(Action action) => EventQueue.Enqueue(action);
}
