using Platform.Scene;

namespace ProjectWexa.Engine.VFX;

/// <summary>What the order-failed effect throws away: the order's part views and the trash can they fly into.</summary>
public sealed class VFXOrderFailedSequenceParams : VFXDependencyObject
{
    /// <summary>The parts that fly; empty at creation.</summary>
    public List<RectTransform> Parts { get; } = new();

    public RectTransform? PartsEndTarget { get; set; }
}
