using Platform.Scene;

namespace ProjectWexa.Engine.VFX;

/// <summary>What the box-opening effect punches: the box that opens and the part that pops out of it.</summary>
public sealed class VFXOpenPartBoxSequenceParams : VFXDependencyObject
{
    public RectTransform? BoxTransform { get; set; }

    public RectTransform? PartTransform { get; set; }
}
