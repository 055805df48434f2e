using System.Numerics;
using Platform.Scene;
using Platform.Tweens;

namespace ProjectWexa.Engine;

/// <summary>
/// The settings of a scale punch that a view keeps as a field and fires from code: how far, how
/// long and how springy the punch is, and the transform it punches.
/// </summary>
/// <remarks>
/// <see cref="Execute()"/> first completes every tween running on the target (with its
/// callbacks), so firing it again before the last punch has ended never stacks two punches and
/// the scale never drifts. <see cref="Execute(RectTransform)"/> only makes the tween, for joining
/// it into a sequence.
/// </remarks>
public sealed class PunchScaleEffect
{
    /// <summary>The scale added at the height of the punch.</summary>
    public Vector3 Punch { get; init; } = Vector3.One;

    /// <summary>Seconds the punch lasts.</summary>
    public float Duration { get; init; } = 1f;

    /// <summary>How many times the scale swings per second.</summary>
    public int Vibrato { get; init; } = 10;

    /// <summary>How far (0..1) each swing back goes beyond the starting scale.</summary>
    public float Elasticity { get; init; } = 1f;

    /// <summary>The transform punched by <see cref="Execute()"/>.</summary>
    public RectTransform? TargetTransform { get; init; }

    /// <summary>Completes the target's running tweens, then punches its scale with these settings.</summary>
    public void Execute() => ExecuteDynamic(TargetTransform!, Punch, Duration, Vibrato, Elasticity);

    /// <summary>Completes the tweens running on <paramref name="targetTransform"/>, then punches its scale with the given values.</summary>
    public void ExecuteDynamic(RectTransform targetTransform, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        ArgumentNullException.ThrowIfNull(targetTransform);
        Tweens.Complete(targetTransform);
        targetTransform.PunchScale(punch, duration, vibrato, elasticity);
    }

    /// <summary>A new scale punch of <paramref name="transform"/> with these settings; tweens already running on it go on.</summary>
    public PunchTween Execute(RectTransform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform.PunchScale(Punch, Duration, Vibrato, Elasticity);
    }
}
