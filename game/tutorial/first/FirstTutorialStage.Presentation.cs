using Kelvrane.Engine;
using Platform.Layout;
using Platform.Runtime.Frames;
using Platform.Scene;
using Platform.Tweens;
using Platform.UI;
using ProjectWexa.Engine.Tutorial;
using static ProjectWexa.Engine.FirstTutorialHighlights;

namespace ProjectWexa.Engine;

public partial class FirstTutorialStage
{
    /// <summary>Seconds of the bubble's grow and shrink.</summary>
    public const float BubbleScaleSeconds = 0.5f;

    /// <summary>Seconds of each half of the bubble content's grow or collapse.</summary>
    public const float ContentSeconds = 0.2f;

    /// <summary>Seconds of the hand's move from one object to the other in a drag demonstration.</summary>
    public const float DemonstrationDragSeconds = 1f;

    /// <summary>Seconds the hand's finger stays down, beyond the press itself, when it shows a tap.</summary>
    public const float DemonstrationTapSeconds = 0.15f;

    private Tween? _bubbleScale;

    /// <summary>The graphics that keep the tutorial's own views above the overlay: the bubble, the hand and the chef.</summary>
    private List<Graphic> GetDefaultHighlights()
    {
        var graphics = new List<Graphic>(3);
        if (SpeechBubblePresenter.BubbleGraphic is { } bubble) graphics.Add(bubble);
        if (HandPresenter.SceneObject.GetComponentInChildren<Graphic>(includeInactive: true) is { } hand) graphics.Add(hand);
        if (TutorialCharacterPresenter.SceneObject.GetComponentInChildren<Graphic>(includeInactive: true) is { } chef) graphics.Add(chef);
        return graphics;
    }

    /// <summary>Moves <paramref name="targetTransform"/> to the anchor of <c>data.TargetAnchorTag</c>, which must exist.</summary>
    private static Tween FadeIn(RectTransform targetTransform, FadeAnimationData data, Action? onComplete, bool autoKill)
    {
        var target = data.TargetTransform
            ?? throw new InvalidOperationException($"No anchor is tagged \"{data.TargetAnchorTag}\" for the tutorial to move to.");
        return Move(targetTransform, target, data, onComplete, autoKill);
    }

    /// <summary>Moves <paramref name="targetTransform"/> back to the anchor of <c>data.EntryAnchorTag</c>, which must exist.</summary>
    private static Tween FadeOut(RectTransform targetTransform, FadeAnimationData data, Action? onComplete, bool autoKill)
    {
        var target = data.EntryTransform
            ?? throw new InvalidOperationException($"No anchor is tagged \"{data.EntryAnchorTag}\" for the tutorial to move back to.");
        return Move(targetTransform, target, data, onComplete, autoKill);
    }

    private static Tween Move(RectTransform targetTransform, RectTransform target, FadeAnimationData data, Action? onComplete, bool autoKill)
    {
        var tween = targetTransform.MoveTo(target.Position, data.Duration).SetEase(data.Ease).SetAutoKill(autoKill);
        if (onComplete is not null) tween.OnComplete(onComplete);
        return tween;
    }

    private static Tween Scale(RectTransform targetTransform, ScaleAnimationData data, Action? onComplete, bool autoKill)
    {
        var tween = targetTransform.ScaleTo(data.TargetSize, data.Duration).SetEase(data.Ease).SetAutoKill(autoKill);
        if (onComplete is not null) tween.OnComplete(onComplete);
        return tween;
    }

    private Task ShowSpeechBubble() => ScaleBubble(1f, BubbleScaleSeconds);

    private Task HideSpeechBubble(bool immediate) => ScaleBubble(0f, immediate ? 0f : BubbleScaleSeconds);

    private Task ScaleBubble(float scale, float seconds)
    {
        var bubble = SpeechBubblePresenter;
        if (_bubbleScale is { IsKilled: false } running) running.Kill();
        var tween = bubble.Transform.ScaleTo(scale, seconds);
        _bubbleScale = tween;
        return tween.WaitUntilCompleted();
    }

    /// <summary>Clears the action text and collapses the bubble's content.</summary>
    private Task HideSpeechContent(bool immediate)
    {
        var bubble = SpeechBubblePresenter;
        bubble.ClearActionText();
        if (bubble.ContentParent is not { } content) return Task.CompletedTask;
        var seconds = immediate ? 0f : ContentSeconds;
        Tweens.Kill(content);
        var sequence = Tweens.Sequence();
        if (content.GetComponent<LayoutElement>() is { } layout)
            _ = sequence.Join(Tweens.To(() => layout.PreferredHeight, h => layout.PreferredHeight = h, 0f, seconds).SetTarget(content));
        _ = sequence.Join(content.ScaleTo(0f, seconds));
        return sequence.WaitUntilCompleted();
    }

    /// <summary>Grows the bubble's content once its first child has a height, that is once the content is set.</summary>
    private async Task ShowSpeechContent(CancellationToken token)
    {
        var bubble = SpeechBubblePresenter;
        if (bubble.ContentParent is not { } content) return;
        var layout = content.GetComponent<LayoutElement>();
        var child = content.SceneObject.ChildCount > 0 ? content.SceneObject.GetChild(0).Transform : null;
        Tweens.Kill(content);
        if (layout is not null) layout.PreferredHeight = 0f;
        content.LocalScale = System.Numerics.Vector3.Zero;
        if (child is not null)
        {
            await Frames.Until(() => !SceneObject.IsAlive(child.SceneObject) || child.Rect.Height != 0f, token: token);
            if (SceneObject.IsAlive(child.SceneObject)) LayoutRebuilder.ForceRebuildLayoutImmediate(child);
        }
        var sequence = Tweens.Sequence();
        if (layout is not null && child is not null)
            _ = sequence.Join(Tweens.To(() => layout.PreferredHeight, h => layout.PreferredHeight = h, child.Rect.Height, ContentSeconds).SetTarget(content));
        _ = sequence.Join(content.ScaleTo(1f, ContentSeconds));
        await sequence.WaitUntilCompleted(cancellationToken: token);
    }

    /// <summary>
    /// The hand taps <paramref name="target"/> again and again, every 1.35 s, until the token is
    /// cancelled: a drag demonstration that stays on the object; the hand's cap applies as to a drag.
    /// </summary>
    private Task TapOnObject(RectTransform target, CancellationToken token)
    {
        var data = new DragAnimationdata { HandLoopingHasCap = false, DragDuration = DemonstrationTapSeconds, DragEase = Ease.Linear, JumpPower = 0f, LoopCount = 0 };
        var tween = TutorialUtil.Drag(HandPresenter.Transform, target, target, data, autoKill: false);
        return TutorialUtil.PlayPasses(tween, HandDrag.Passes, 0f, token);
    }

    /// <summary>
    /// The hand drags from <paramref name="a"/> to <paramref name="b"/> again and again, every 2.2 s,
    /// until the token is cancelled; with the hand's cap on it shows <see cref="DragAnimationdata.LoopCount"/> passes.
    /// </summary>
    private Task DragBetweenObjects(RectTransform a, RectTransform b, CancellationToken token)
    {
        var data = new DragAnimationdata { HandLoopingHasCap = false, DragDuration = DemonstrationDragSeconds, DragEase = Ease.Linear, JumpPower = 0f, LoopCount = 0 };
        var tween = TutorialUtil.Drag(HandPresenter.Transform, a, b, data, autoKill: false);
        return TutorialUtil.PlayPasses(tween, HandDrag.Passes, 0f, token);
    }
}
