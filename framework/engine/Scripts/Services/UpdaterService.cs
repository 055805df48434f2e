using Kelvrane.Observable;
using Platform.Runtime.Frames;
using Platform.Scene;

namespace Kelvrane.Engine;

/// <summary>
/// The <see cref="IUpdaterService"/> component: raises <see cref="UpdateEvent"/> in the update step
/// and <see cref="PostUpdateEvent"/> in the late-update step of every frame, both with the frame's
/// scaled delta time.
/// </summary>
/// <remarks>
/// It sits on its own persistent scene object (see <see cref="PersistentComponent"/>). A listener
/// that throws is logged as an error of that frame's callback, and the listeners after it do not
/// run in that frame. Raising the signals allocates nothing.
/// </remarks>
public sealed class UpdaterService : Behaviour, IUpdaterService
{
    private readonly Signal<float> _updateEvent = new();
    private readonly Signal<float> _postUpdateEvent = new();

    public ISignal<float> UpdateEvent => _updateEvent;

    public ISignal<float> PostUpdateEvent => _postUpdateEvent;

    protected override void Update() => _updateEvent.Invoke(DeltaTime);

    protected override void LateUpdate() => _postUpdateEvent.Invoke(DeltaTime);

    private static float DeltaTime => FrameScheduler.Current?.Clock.DeltaTime ?? 0f;
}
