using System.Numerics;

namespace ProjectWexa.Engine.VFX;

/// <summary>
/// The box-opening effect: a tapped box punches its scale and the new part pops out with a punch
/// of its own. The sequence's timeline gives the effect its length; the box-opening flow waits
/// for it before it lets the box go and shows the part.
/// </summary>
public sealed class VFXOpenPartBoxSequence : VFXSequence<VFXOpenPartBoxSequenceParams>
{
    /// <summary>The punch of the box.</summary>
    public PunchScaleEffect BoxPunchScale { get; set; } = new() { Punch = new Vector3(0.3f), Duration = 0.3f, Vibrato = 8, Elasticity = 0.6f };

    /// <summary>The punch of the part.</summary>
    public PunchScaleEffect PartPunchScale { get; set; } = new() { Punch = new Vector3(0.35f), Duration = 0.35f, Vibrato = 8, Elasticity = 0.6f };

    /// <summary>Punches the record's box and, when it names one, its part.</summary>
    public override void Play(VFXOpenPartBoxSequenceParams deps)
    {
        ArgumentNullException.ThrowIfNull(deps);
        var box = deps.BoxTransform ?? throw new ArgumentException("The box-opening effect needs the box's transform.", nameof(deps));
        BoxPunchScale.ExecuteDynamic(box, BoxPunchScale.Punch, BoxPunchScale.Duration, BoxPunchScale.Vibrato, BoxPunchScale.Elasticity);
        if (deps.PartTransform is { } part)
            PartPunchScale.ExecuteDynamic(part, PartPunchScale.Punch, PartPunchScale.Duration, PartPunchScale.Vibrato, PartPunchScale.Elasticity);
    }
}
