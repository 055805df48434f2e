using Kelvrane.Engine;
using Kelvrane.Observable;
using Platform.Runtime.Frames;

namespace ProjectWexa.Application.Tests.Fixtures;

/// <summary>The per-frame heartbeat driven by a frame loop: the update signal in its update phase, the post-update signal in its late update.</summary>
public sealed class FakeUpdaterService : IUpdaterService
{
    public FakeUpdaterService(FrameLoop loop)
    {
        loop.AddHandler(FramePhase.Update, () => UpdateEvent.Invoke(loop.Clock.DeltaTime));
        loop.AddHandler(FramePhase.LateUpdate, () => PostUpdateEvent.Invoke(loop.Clock.DeltaTime));
    }

    public ISignal<float> UpdateEvent { get; } = new Signal<float>();

    public ISignal<float> PostUpdateEvent { get; } = new Signal<float>();

    /// <summary>The update listeners, in the order they run.</summary>
    public IReadOnlyList<Action<float>> UpdateListeners => ((Signal<float>)UpdateEvent).Invoked;
}
