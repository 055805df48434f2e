using Platform.Scene;
using Platform.Timeline;

namespace ProjectWexa.Engine.VFX;

/// <summary>A tapped box opens: the box punches its scale, then the new part pops out of it.</summary>
/// <remarks>Outputs 1 and 2 of the timeline are bound to <see cref="BoxPunchScale"/> and <see cref="PartPunchScale"/>.</remarks>
public sealed class VFXOpenPartBoxSequence : VFXSequence<VFXOpenPartBoxSequenceParams>
{
    public VFXPunchScaleComponent BoxPunchScale { get; set; } = new();

    public VFXPunchScaleComponent PartPunchScale { get; set; } = new();

    public override void Play(VFXOpenPartBoxSequenceParams deps)
    {
        ArgumentNullException.ThrowIfNull(deps);
        BoxPunchScale = ComponentCopies.Renew(nameof(BoxPunchScale), BoxPunchScale);
        PartPunchScale = ComponentCopies.Renew(nameof(PartPunchScale), PartPunchScale);
        VFXSequenceBindings.BindByPosition(VFXSequenceBindings.DirectorOf(this), 1, BoxPunchScale, PartPunchScale);
        BoxPunchScale.Transform = deps.BoxTransform;
        PartPunchScale.Transform = deps.PartTransform;
    }
}
