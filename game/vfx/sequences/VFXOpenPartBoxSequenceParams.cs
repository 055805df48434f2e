using Platform.Scene;

namespace ProjectWexa.Engine.VFX;

/// <summary>What the box-opening effect punches: the tapped box and the part that came out of it.</summary>
public sealed class VFXOpenPartBoxSequenceParams : VFXDependencyObject
{
    /// <summary>The opened box's view.</summary>
    public RectTransform? BoxTransform { get; set; }

    /// <summary>The new part's view; none when the part has no view (yet).</summary>
    public RectTransform? PartTransform { get; set; }
}
