using System.Numerics;
using Platform.Scene;
using Platform.Tweens;

namespace Kelvrane.Engine;

/// <summary>
/// The settings of a move that a view keeps as a field and fires from code: an optional start
/// point, the end point, the length and ease of the move, and the transform it moves.
/// </summary>
/// <remarks>
/// A move jumps to the start point when there is one, else it starts wherever the target is; it
/// moves the target's scene position, snapped to whole units, and ends exactly on the end point
/// rounded to whole units. Tweens already running on the target go on, so a new move runs beside
/// an earlier one.
/// </remarks>
public sealed class LerpTransformAToB
{
    /// <summary>Where the move starts; none: wherever the target is.</summary>
    public Vector3? StartPoint { get; set; }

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

    /// <summary>Moves <paramref name="targetTransform"/> with the given values (see the remarks of the class).</summary>
    public void ExecuteDynamic(RectTransform targetTransform, Vector3 endPoint, float duration, Ease easing,
        Action? onCompleteCallback = null, Vector3? startingPoint = null) =>
        Move(targetTransform, endPoint, duration, easing, onCompleteCallback, startingPoint);

    internal static void Move(RectTransform targetTransform, Vector3 endPoint, float duration, Ease easing,
        Action? onCompleteCallback, Vector3? startingPoint)
    {
        ArgumentNullException.ThrowIfNull(targetTransform);
        if (startingPoint is { } start) targetTransform.Position = start;
        targetTransform.MoveTo(endPoint, duration, snapping: true).SetEase(easing).OnComplete(onCompleteCallback);
    }
}
