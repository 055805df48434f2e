namespace ProjectWexa.Engine.VFX;

/// <summary>
/// What the coin flight moves; no fields of its own: its sub-records
/// <see cref="VFXGenericCoinMovementSequence.CoinDisperseParams"/> and
/// <see cref="VFXGenericCoinMovementSequence.CoinEndAnimParams"/> (reached with <see cref="VFXDependencyObject.Get{T}"/>) say it all.
/// </summary>
public sealed class VFXGenericCoinMovementSequenceParams : VFXDependencyObject
{
}
