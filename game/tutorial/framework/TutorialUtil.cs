using Kelvrane.Engine;
using Kelvrane.Id;
using Platform.Runtime.Frames;
using Platform.Runtime.Logging;
using Platform.Scene;
using Platform.Tweens;
using static ProjectWexa.Engine.FirstTutorialStage;

namespace ProjectWexa.Engine.Tutorial;

/// <summary>
/// The tutorials' small kit: puts views at tagged anchors, builds and repeats the hand's drag
/// demonstration, finds part views by archetype and waits for a press on the delivery box.
/// </summary>
/// <remarks>Main thread only; the look-ups search the current host's scene on every call.</remarks>
public static class TutorialUtil
{
    /// <summary>The pass count of a demonstration that repeats until it is cancelled.</summary>
    public const int Endless = -1;

    /// <summary>Seconds of one drag pass besides the move itself: the waits, the presses and the way back.</summary>
    public const float PassOverheadSeconds = 1.2f;

    /// <summary>Puts <paramref name="targetTransform"/> where the anchor tagged <paramref name="anchorName"/> is; without such an anchor it logs "Couldn't find anchor for " and the tag, and leaves the target where it is.</summary>
    public static void SetToAnchorPosition(RectTransform targetTransform, string anchorName)
    {
        ArgumentNullException.ThrowIfNull(targetTransform);
        if (TutorialAnchor.Find(anchorName ?? string.Empty) is not { } anchor)
        {
            Log.Error("Couldn't find anchor for " + anchorName);
            return;
        }
        targetTransform.Position = anchor.Transform.Position;
    }

    /// <summary>
    /// The hand's drag demonstration, one pass: the hand shows at <paramref name="startTransform"/>,
    /// presses, moves to <paramref name="endTransform"/> in <c>data.DragDuration</c> seconds with
    /// <c>data.DragEase</c>, lifts its finger and goes back in 0.5 s; a pass lasts
    /// <see cref="PassOverheadSeconds"/> plus the move.
    /// </summary>
    /// <remarks>
    /// The start is taken now, the end when the sequence is built (also now). With
    /// <paramref name="autoKill"/> false the sequence stays after its end, so the caller may
    /// restart it; whenever it is killed, the finger goes up and the hand stays where it stands.
    /// </remarks>
    public static Sequence Drag(RectTransform draggingTransform, RectTransform startTransform, RectTransform endTransform, DragAnimationdata data, bool autoKill)
    {
        ArgumentNullException.ThrowIfNull(draggingTransform);
        ArgumentNullException.ThrowIfNull(startTransform);
        ArgumentNullException.ThrowIfNull(endTransform);
        ArgumentNullException.ThrowIfNull(data);
        var hand = draggingTransform.GetComponent<HandPresenter>();
        var start = startTransform.Position;
        var end = endTransform.Position;
        draggingTransform.SceneObject.SetActive(true);
        draggingTransform.Position = start;

        return Tweens.Sequence()
            .AppendCallback(() => draggingTransform.Position = start)
            .AppendInterval(0.25f)
            .AppendCallback(() => hand?.SetFingerDown(true))
            .AppendInterval(0.1f)
            .Append(draggingTransform.MoveTo(end, data.DragDuration).SetEase(data.DragEase))
            .AppendInterval(0.25f)
            .AppendCallback(() => hand?.SetFingerDown(false))
            .AppendInterval(0.1f)
            .Append(draggingTransform.MoveTo(start, 0.5f).SetEase(Ease.OutCubic))
            .SetAutoKill(autoKill)
            .OnKill(() =>
            {
                if (hand is not null && Component.IsAlive(hand)) hand.SetFingerDown(false);
            });
    }

    /// <summary>
    /// Repeats a demonstration that is already playing (a <see cref="Drag"/> built without
    /// automatic kill): <paramref name="passes"/> passes in all, the first being the one under way,
    /// with <paramref name="waitDuration"/> seconds between two passes, or <see cref="Endless"/>
    /// passes until <paramref name="token"/> is cancelled. The tween is killed at the end, or at
    /// once when the token is cancelled, which ends the task as cancelled.
    /// </summary>
    /// <remarks>Each pass is waited for by the tween's length, not by its completion. Zero passes kill the tween at once.</remarks>
    public static async Task PlayPasses(Tween tween, int passes, float waitDuration, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (passes < Endless) throw new ArgumentOutOfRangeException(nameof(passes), passes, "A demonstration shows 0 passes or more, or Endless.");
        using var kill = token.Register(static t => ((Tween)t!).Kill(), tween);
        try
        {
            for (var shown = 1; passes == Endless || shown <= passes; shown++)
            {
                await tween.WaitUntilCompleted(cancellationToken: token);
                if (passes != Endless && shown == passes) break;
                await Frames.Seconds(waitDuration, token: token);
                tween.Restart();
            }
        }
        finally
        {
            tween.Kill();
        }
    }

    /// <summary>The first part view in the scene whose archetype is <typeparamref name="TPart"/>'s short name; none when the part is not on the board.</summary>
    public static PartPresenter? GetPartPresenter<TPart>()
    {
        var archetype = Identifier.GetIdentifier<TPart>();
        var views = BoardScene.FindAll<PartPresenter>();
        for (var i = 0; i < views.Count; i++)
            if (views[i].ArchetypeId.IsEqual(archetype)) return views[i];
        return null;
    }

    /// <summary>
    /// A task that completes at the next pointer click on the delivery box view's own object; the
    /// token cancels it. Without a delivery box view in the scene it fails at once.
    /// </summary>
    public static Task WaitForClickableBoxPress(CancellationToken token)
    {
        var box = BoardScene.Find<ClickableBoxPresenter>()
            ?? throw new InvalidOperationException("There is no delivery box view in the scene to wait for a press on.");
        if (token.IsCancellationRequested) return Task.FromCanceled(token);
        var relay = PointerClickRelay.On(box.SceneObject);
        var pressed = new TaskCompletionSource();
        CancellationTokenRegistration registration = default;
        Action? onClick = null;
        onClick = () =>
        {
            relay.Clicked.RemoveListener(onClick!);
            registration.Dispose();
            pressed.TrySetResult();
        };
        relay.Clicked.AddListener(onClick);
        registration = token.Register(() =>
        {
            relay.Clicked.RemoveListener(onClick);
            pressed.TrySetCanceled(token);
        });
        return pressed.Task;
    }
}
