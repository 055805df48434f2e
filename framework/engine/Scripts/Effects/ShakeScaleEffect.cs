using Platform.Scene;
using Platform.Tweens;

namespace Kelvrane.Engine;

/// <summary>
/// The settings of a fading scale shake that a view keeps as a field and fires from code: its
/// strength, length, vibrato and randomness, and the transform it shakes.
/// </summary>
/// <remarks>Firing it completes every tween running on the target first, so shakes never stack.</remarks>
public sealed class ShakeScaleEffect
{
    /// <summary>The largest change of scale on each axis.</summary>
    public float Amount { get; set; } = 1f;

    /// <summary>Seconds the shake lasts.</summary>
    public float Duration { get; set; } = 0.5f;

    /// <summary>How many times the scale jumps per second.</summary>
    public int Vibrato { get; set; } = 10;

    /// <summary>How many degrees (0..180) each jump may turn away from the opposite of the last one.</summary>
    public float Randomness { get; set; } = 90f;

    /// <summary>The transform shaken by <see cref="Execute()"/>.</summary>
    public RectTransform? TargetTransform { get; set; }

    /// <summary>Completes the target's running tweens, then shakes its scale with these settings.</summary>
    public void Execute() => Execute(null);

    /// <summary>As <see cref="Execute()"/>, calling <paramref name="onComplete"/> when the shake completes.</summary>
    public void Execute(Action? onComplete) => ExecuteDynamic(TargetTransform!, Duration, Amount, Vibrato, Randomness, onComplete);

    /// <summary>Completes the tweens running on <paramref name="targetTransform"/>, then shakes its scale with the given values.</summary>
    public void ExecuteDynamic(RectTransform targetTransform, float duration, float amount, int vibrato, float randomness) =>
        ExecuteDynamic(targetTransform, duration, amount, vibrato, randomness, null);

    /// <summary>As the form without a callback, calling <paramref name="onComplete"/> when the shake completes.</summary>
    public void ExecuteDynamic(RectTransform targetTransform, float duration, float amount, int vibrato, float randomness, Action? onComplete)
    {
        ArgumentNullException.ThrowIfNull(targetTransform);
        Tweens.Complete(targetTransform);
        targetTransform.ShakeScale(duration, amount, vibrato, randomness, fadeOut: true).OnComplete(onComplete);
    }
}
