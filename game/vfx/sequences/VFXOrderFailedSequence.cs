using Platform.Scene;

namespace ProjectWexa.Engine.VFX;

/// <summary>An unserved order's parts fly into the trash can.</summary>
/// <remarks>
/// The parts are moved under the round window's object (<see cref="RoundWindowName"/>), keeping
/// where they stand, so they fly above the board; output 1 of the timeline is bound to
/// <see cref="PartsAnimator"/>, which flies them to the trash can.
/// </remarks>
public sealed class VFXOrderFailedSequence : VFXSequence<VFXOrderFailedSequenceParams>
{
    /// <summary>The name of the round window's object in the scene.</summary>
    public const string RoundWindowName = "CoreGameWindow(Clone)";

    public VfxEasedMovementComponent PartsAnimator { get; set; } = new();

    /// <summary>
    /// Sets the flight up. With parts to fly and no round window in the scene, or no trash can,
    /// a <see cref="NullReferenceException"/> reaches the caller of the play.
    /// </summary>
    public override void Play(VFXOrderFailedSequenceParams deps)
    {
        ArgumentNullException.ThrowIfNull(deps);
        PartsAnimator = ComponentCopies.Renew(nameof(PartsAnimator), PartsAnimator);
        VFXSequenceBindings.BindByPosition(VFXSequenceBindings.DirectorOf(this), 1, PartsAnimator);
        if (deps.Parts.Count > 0)
        {
            var window = SceneObject.FindObject(RoundWindowName)
                ?? throw new NullReferenceException($"The order-failed effect found no \"{RoundWindowName}\" in the scene to fly the parts over.");
            foreach (var part in deps.Parts) part.SceneObject.SetParent(window, worldPositionStays: true);
        }
        var trashCan = deps.PartsEndTarget
            ?? throw new NullReferenceException("The order-failed effect has no trash can to fly the parts into.");
        PartsAnimator.SetTarget(deps.Parts);
        PartsAnimator.SetEndPoint(trashCan.Position);
    }
}
