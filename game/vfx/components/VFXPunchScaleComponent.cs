using System.Numerics;
using Platform.Hosting;
using Platform.Runtime.Frames;
using Platform.Runtime.Logging;
using Platform.Scene;
using Platform.Tweens;

namespace ProjectWexa.Engine.VFX;

/// <summary>
/// Punches its target's scale: up to <see cref="EndScale"/> in the first half of the play and back
/// in the second, then leaves the target's active flag as <see cref="PostPlaybackState"/> says.
/// </summary>
/// <remarks>
/// A target that is not set yet is waited for, once per frame in the update step, for at most
/// <see cref="VFXComponent.Duration"/> seconds of real time; when it never comes the play ends
/// with a warning. A play that is told no target comes (<see cref="TargetExpected"/> off) ends at once.
/// </remarks>
public sealed class VFXPunchScaleComponent : VFXTweenComponent
{
    /// <summary>The warning of a play whose target never came.</summary>
    public const string MissingTransformWarning = "Effect VFXPunchScaleComponent was cancelled due to missing transform.";


    public VFXPostPlaybackState PostPlaybackState { get; set; } = VFXPostPlaybackState.Active;

    /// <summary>The target; sequences set it at play time.</summary>
    public RectTransform? Transform { get; set; }

    /// <summary>Starts from <see cref="StartingScale"/>; otherwise the target's present scale becomes it.</summary>
    public bool UseStartScale { get; set; }

    public Vector3 StartingScale { get; set; }

    /// <summary>
    /// Whether a play without a target waits for one (and warns when none comes); when false, such
    /// a play ends at once, quietly: for a sequence played where there is nothing to punch.
    /// </summary>
    public bool TargetExpected { get; set; } = true;

    public Vector3 EndScale { get; set; }

    /// <summary>The ease of the whole punch; linear by default.</summary>
    public Ease ScaleEasing { get; set; } = Ease.Linear;

    /// <summary>Whether the target's object was active when the play began.</summary>
    public bool TransformPrePlaybackState { get; private set; }

    protected override async Task OnPlay()
    {
        var tcs = new TaskCompletionSource();
        PlayEnd = tcs;
        if (Transform is null && !TargetExpected)
        {
            tcs.TrySetResult();
            return;
        }
        if (Transform is null)
        {
            Log.Info("Waiting", this);
            var limit = (int)(Duration * 1000f) / 1000.0;
            var deadline = Time.UnscaledTimeSinceStart + limit;
            await Frames.Until(() => Transform is not null || tcs.Task.IsCompleted || Time.UnscaledTimeSinceStart >= deadline);
            if (tcs.Task.IsCompleted) return; // stopped or killed while waiting
            if (Transform is null)
            {
                Log.Warning(MissingTransformWarning, this);
                tcs.TrySetResult();
                return;
            }
        }
        var target = Transform;
        TransformPrePlaybackState = target.SceneObject.ActiveSelf;
        if (UseStartScale) target.LocalScale = StartingScale;
        else StartingScale = target.LocalScale;
        var half = Duration * 0.5f;
        var sequence = Tweens.Sequence()
            .Append(target.ScaleTo(EndScale, half))
            .Append(target.ScaleTo(StartingScale, half))
            .SetEase(ScaleEasing)
            .SetTarget(target)
            .OnComplete(() => tcs.TrySetResult())
            .OnKill(() => tcs.TrySetResult()); // killed by anyone: the play ends where it stands
        RunningTween = sequence;
        target.SceneObject.SetActive(true);
        await tcs.Task;
    }

    protected override void BeforeEnd() => ApplyPostPlaybackState();

    protected override void CopyEditorValues(VFXComponent source)
    {
        var from = (VFXPunchScaleComponent)source;
        PostPlaybackState = from.PostPlaybackState;
        Transform = from.Transform;
        UseStartScale = from.UseStartScale;
        StartingScale = from.StartingScale;
        EndScale = from.EndScale;
        ScaleEasing = from.ScaleEasing;
        TargetExpected = from.TargetExpected;
    }

    protected override void ResetRuntimeState()
    {
        TransformPrePlaybackState = false;
        base.ResetRuntimeState();
    }

    private void ApplyPostPlaybackState()
    {
        if (Transform is not { } target || target.IsDestroyed) return;
        switch (PostPlaybackState)
        {
            case VFXPostPlaybackState.Active:
                target.SceneObject.SetActive(true);
                break;
            case VFXPostPlaybackState.Inactive:
                target.SceneObject.SetActive(false);
                break;
            case VFXPostPlaybackState.Revert:
                target.SceneObject.SetActive(TransformPrePlaybackState);
                break;
        }
    }
}
