using System.Numerics;
using Platform.Tweens;

namespace ProjectWexa.Engine;

/// <summary>A scaling of a tutorial view to a size in a time and with an ease.</summary>
public sealed class ScaleAnimationData
{
    /// <summary>Seconds of the scaling.</summary>
    public float Duration { get; set; }

    public Vector3 TargetSize { get; set; }

    public Ease Ease { get; set; }
}
