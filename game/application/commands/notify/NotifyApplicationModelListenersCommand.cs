using Kelvrane.Engine;
using Kelvrane.Observable;

namespace ProjectWexa.Application;

/// <summary>
/// Delivers all deferred model changes of a frame, once per frame in the late-update step, for
/// the life of the process.
/// </summary>
public sealed class NotifyApplicationModelListenersCommand
{
    /// <summary>The frame rate the game runs at.</summary>
    public const int TargetFrameRate = 60;

    private readonly ApplicationModel _applicationModel;

    /// <summary>Subscribes to <see cref="IUpdaterService.PostUpdateEvent"/> at once.</summary>
    public NotifyApplicationModelListenersCommand(IUpdaterService updaterService, ApplicationModel applicationModel)
    {
        _applicationModel = applicationModel;
        PostUpdateListenerHandle = updaterService.PostUpdateEvent.CreateListenerHandle(Execute);
        PostUpdateListenerHandle.Subscribe();
    }

    public ListenerHandle PostUpdateListenerHandle { get; }

    public void Execute(float deltaTime) => _applicationModel.Notify();
}
