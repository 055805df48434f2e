using System.Numerics;
using Platform.Scene;
using Platform.Tweens;

namespace ProjectWexa.Engine.VFX;

/// <summary>Moves its target from <see cref="From"/> by <see cref="offset"/> over the play (or back, when reversed), in scene space.</summary>
public sealed class VFXMoveByOffset : VFXTweenComponent
{

    public RectTransform? Transform { get; set; }

    /// <summary>The start of the move, a scene position; sequences set it at play time.</summary>
    public Vector3 From { get; set; }

    /// <summary>How far the move goes.</summary>
    public Vector3 offset { get; set; }

    /// <summary>Moves from <see cref="From"/> + <see cref="offset"/> back to <see cref="From"/>.</summary>
    public bool isReverse { get; set; }

    public Ease ease { get; set; } = Ease.InSine;

    protected override Task OnPlay()
    {
        var tcs = new TaskCompletionSource();
        PlayEnd = tcs;
        var target = Transform ?? throw new InvalidOperationException("The move has no target.");
        var (start, end) = isReverse ? (From + offset, From) : (From, From + offset);
        target.Position = start;
        RunningTween = target.MoveTo(end, Duration).SetEase(ease).OnComplete(() => tcs.TrySetResult())
            .OnKill(() => tcs.TrySetResult()); // killed by anyone: the play ends where it stands
        return tcs.Task;
    }

    protected override void CopyEditorValues(VFXComponent source)
    {
        var from = (VFXMoveByOffset)source;
        Transform = from.Transform;
        From = from.From;
        offset = from.offset;
        isReverse = from.isReverse;
        ease = from.ease;
    }
}
