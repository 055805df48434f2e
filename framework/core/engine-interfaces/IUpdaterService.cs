using Kelvrane.Observable;

namespace Kelvrane.Engine;

/// <summary>
/// The per-frame heartbeat: two signals raised once per frame with the frame's scaled delta time in seconds.
/// </summary>
/// <remarks>
/// <see cref="UpdateEvent"/> fires in the update step, <see cref="PostUpdateEvent"/> in the
/// late-update step of the same frame, after every update callback, with the same delta time.
/// Listeners of one signal run in subscription order. The implementation is an engine component;
/// this interface lives low enough for the game rules to subscribe to it.
/// </remarks>
public interface IUpdaterService
{
    /// <summary>Raised in the update step with the frame's delta time.</summary>
    ISignal<float> UpdateEvent { get; }

    /// <summary>Raised in the late-update step, after <see cref="UpdateEvent"/> of the same frame, with the same delta time.</summary>
    ISignal<float> PostUpdateEvent { get; }
}
