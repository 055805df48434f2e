using System.Numerics;
using Platform.Scene;
using Platform.Tweens;

namespace ProjectWexa.Engine.VFX;

/// <summary>Turns its target to <see cref="TargetRotation"/> over the play, then gives the target back the rotation it started with.</summary>
public sealed class VFXRotatorComponent : VFXTweenComponent
{

    /// <summary>The angles to turn to, in degrees.</summary>
    public Vector3 TargetRotation { get; set; }

    public RectTransform? Transform { get; set; }

    public RotateMode RotateMode { get; set; } = RotateMode.Fast;

    protected override Task OnPlay()
    {
        var tcs = new TaskCompletionSource();
        PlayEnd = tcs;
        var target = Transform ?? throw new InvalidOperationException("The rotator has no target to turn.");
        var start = Vector3.Zero;
        RunningTween = target.RotateTo(TargetRotation, Duration, RotateMode)
            .OnStart(() => start = target.LocalEulerAngles with { Z = target.Rotation })
            .OnComplete(() =>
            {
                target.LocalEulerAngles = target.LocalEulerAngles with { X = start.X, Y = start.Y };
                target.Rotation = start.Z;
                tcs.TrySetResult();
            })
            .OnKill(() => tcs.TrySetResult()); // killed by anyone: the play ends where it stands
        return tcs.Task;
    }

    protected override void CopyEditorValues(VFXComponent source)
    {
        var from = (VFXRotatorComponent)source;
        TargetRotation = from.TargetRotation;
        Transform = from.Transform;
        RotateMode = from.RotateMode;
    }
}
