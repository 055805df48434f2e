using System.Numerics;
using Platform.Scene;
using Platform.Tweens;

namespace Kelvrane.Engine;

/// <summary>
/// The settings of a move like <see cref="LerpTransformAToB"/>'s with a plain start point: a
/// start point of (0, 0, 0) counts as none, so the move starts wherever the target is.
/// </summary>
public sealed class LerpTransformAToBVector
{
    /// <summary>Where the move starts; (0, 0, 0): wherever the target is.</summary>
    public Vector3 StartPoint { get; set; }

    /// <summary>The scene position the move ends on.</summary>
    public Vector3 EndPoint { get; set; }

    /// <summary>Seconds the move lasts.</summary>
    public float Duration { get; set; }

    /// <summary>The transform moved by <see cref="Execute"/>.</summary>
    public RectTransform? TargetTransform { get; set; }

    public Ease Easing { get; set; } = Ease.Linear;

    /// <summary>Moves the target with these settings, calling <paramref name="onCompleteCallback"/> when it arrives.</summary>
    public void Execute(Action? onCompleteCallback = null) =>
        ExecuteDynamic(TargetTransform!, EndPoint, Duration, Easing, onCompleteCallback, StartPoint);

    /// <summary>Moves <paramref name="targetTransform"/> with the given values; a zero <paramref name="startingPoint"/> means none.</summary>
    public void ExecuteDynamic(RectTransform targetTransform, Vector3 endPoint, float duration, Ease easing,
        Action? onCompleteCallback = null, Vector3 startingPoint = default) =>
        LerpTransformAToB.Move(targetTransform, endPoint, duration, easing, onCompleteCallback,
            startingPoint == Vector3.Zero ? null : startingPoint);
}
