using Platform.Runtime.Logging;
using Platform.Scene;

namespace Kelvrane.Engine;

/// <summary>
/// The component that drains the event dispatcher's queue once per frame, in the update step, on
/// a persistent scene object.
/// </summary>
/// <remarks>
/// Until <see cref="SetEventQueue"/> is called nothing is drained, and dispatched actions wait in
/// the queue. An action that throws ends that frame's drain: the error is logged and the actions
/// after it run at the next drain.
/// </remarks>
public sealed class UIMonoEventDispatcher : Behaviour
{
    private EventQueue? _pending;

    /// <summary>The queue drained every frame; the registered <see cref="IEventDispatcher.EventQueue"/>.</summary>
    public void SetEventQueue(EventQueue queue)
    {
        ArgumentNullException.ThrowIfNull(queue);
        _pending = queue;
    }

    protected override void Awake() => SceneObject.DontDestroyOnLoad(SceneObject);

    protected override void Update()
    {
        if (_pending is null) return;
        try
        {
            _pending.Drain();
        }
        catch (Exception error)
        {
            Log.Exception(error, this);
        }
    }
}
