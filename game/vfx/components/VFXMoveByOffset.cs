using System.Numerics;
using Platform.Scene;
using Platform.Tweens;

namespace ProjectWexa.Engine.VFX;

/// <summary>Moves its target from <see cref="From"/> by <see cref="offset"/> over the play (or back, when reversed), in scene space.</summary>
public sealed class VFXMoveByOffset : VFXComponent
{
    private Vector3Tween? _tween;
    private TaskCompletionSource? _tcs;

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
        _tcs = tcs;
        var target = Transform ?? throw new InvalidOperationException("The move has no target.");
        var (start, end) = isReverse ? (From + offset, From) : (From, From + offset);
        target.Position = start;
        _tween = target.MoveTo(end, Duration).SetEase(ease).OnComplete(() => tcs.TrySetResult())
            .OnKill(() => tcs.TrySetResult()); // killed by anyone: the play ends where it stands
        return tcs.Task;
    }

    protected override void OnStop()
    {
        _tween?.Complete();
        _tcs?.TrySetResult();
    }

    public override void Kill()
    {
        _tween?.Kill();
        _tcs?.TrySetResult();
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

    protected override void ResetRuntimeState()
    {
        _tween = null;
        _tcs = null;
    }
}
