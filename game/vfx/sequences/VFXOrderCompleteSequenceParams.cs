namespace ProjectWexa.Engine.VFX;

/// <summary>
/// What the order-completed effect shows; no fields of its own: its sub-records
/// (<see cref="VFXOrderCompleteSequence.PartAnimationParams"/>, <see cref="VFXOrderCompleteSequence.SmokeEmitterParams"/>,
/// <see cref="VFXOrderCompleteSequence.ProductAnimationParams"/>, <see cref="VFXOrderCompleteSequence.ProductEndAnimationParams"/>,
/// reached with <see cref="VFXDependencyObject.Get{T}"/>) say it all.
/// </summary>
public sealed class VFXOrderCompleteSequenceParams : VFXDependencyObject
{
}
