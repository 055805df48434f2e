using System.Numerics;
using Platform.Scene;
using Platform.Tweens;

namespace Kelvrane.Engine;

/// <summary>
/// The settings of a rotation punch that a view keeps as a field and fires from code: the angles,
/// the length and springiness of the punch, and the transform it turns.
/// </summary>
/// <remarks>Firing it completes every tween running on the target first, so punches never stack.</remarks>
public sealed class PunchRotatingEffect
{
    /// <summary>The angles in degrees added at the height of the punch.</summary>
    public Vector3 Punch { get; set; } = Vector3.One;

    /// <summary>Seconds the punch lasts.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>How many times the rotation swings per second.</summary>
    public int Vibrato { get; set; } = 10;

    /// <summary>How far (0..1) each swing back goes beyond the starting angles.</summary>
    public float Elasticity { get; set; } = 1f;

    /// <summary>The transform turned by <see cref="Execute"/>.</summary>
    public RectTransform? TargetTransform { get; set; }

    /// <summary>Completes the target's running tweens, then punches its rotation with these settings.</summary>
    public void Execute() => ExecuteDynamic(TargetTransform!, Punch, Duration, Vibrato, Elasticity);

    /// <summary>Completes the tweens running on <paramref name="targetTransform"/>, then punches its rotation with the given values.</summary>
    public void ExecuteDynamic(RectTransform targetTransform, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        ArgumentNullException.ThrowIfNull(targetTransform);
        Tweens.Complete(targetTransform);
        targetTransform.PunchRotation(punch, duration, vibrato, elasticity);
    }
}
