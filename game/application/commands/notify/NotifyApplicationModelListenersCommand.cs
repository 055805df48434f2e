using Kelvrane.Engine;
using Kelvrane.Observable;

namespace ProjectWexa.Application;

/// <summary>
/// Delivers all deferred model changes of a frame, once per frame in the late-update step, for
/// the life of the process; making it also sets the engine's frame rate.
/// </summary>
public sealed class NotifyApplicationModelListenersCommand
{
    /// <summary>The frame rate the game runs at.</summary>
    public const int TargetFrameRate = 60;

    private readonly ApplicationModel _applicationModel;

    /// <summary>
    /// Sets <paramref name="frameRate"/> to <see cref="TargetFrameRate"/> and subscribes to
    /// <see cref="IUpdaterService.PostUpdateEvent"/> at once.
    /// </summary>
    public NotifyApplicationModelListenersCommand(IUpdaterService updaterService, ApplicationModel applicationModel, IFrameRateService frameRate)
    {
        ArgumentNullException.ThrowIfNull(frameRate);
        _applicationModel = applicationModel;
        PostUpdateListenerHandle = updaterService.PostUpdateEvent.CreateListenerHandle(Execute);
        frameRate.TargetFrameRate = TargetFrameRate;
        PostUpdateListenerHandle.Subscribe();
    }

    public ListenerHandle PostUpdateListenerHandle { get; }

    public void Execute(float deltaTime) => _applicationModel.Notify();
}
