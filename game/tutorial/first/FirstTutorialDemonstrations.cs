using Kelvrane.Dependency;
using Kelvrane.Engine;
using Kelvrane.Localization;
using Platform.Layout;
using Platform.Runtime;
using Platform.Runtime.Frames;
using Platform.Runtime.Logging;
using Platform.Scene;
using Platform.Timeline;
using Platform.Tweens;
using Platform.UI;
using ProjectWexa.Engine.Tutorial;
using ProjectWexa.Engine.VFX;
using static ProjectWexa.Engine.FirstTutorialHighlights;

namespace ProjectWexa.Engine;

/// <summary>
/// What the first tutorial shows beside the waits of its steps: the speech bubble's grow, shrink
/// and content, and the hand's demonstrations (a drag from part to part, a tap, the press on a box)
/// with the box's opening on screen. A demonstration runs until its token is cancelled and puts the
/// hand away when it ends; it never touches the input whitelist.
/// </summary>
/// <remarks>Main thread only.</remarks>
internal sealed class FirstTutorialDemonstrations
{
    /// <summary>Seconds of the bubble's grow and shrink.</summary>
    public const float BubbleScaleSeconds = 0.5f;

    /// <summary>Seconds of each half of the bubble content's grow or collapse.</summary>
    public const float ContentSeconds = 0.2f;

    /// <summary>Seconds of the hand's move from one object to the other in a drag demonstration.</summary>
    public const float DemonstrationDragSeconds = 1f;

    /// <summary>Seconds the hand's finger stays down, beyond the press itself, when it shows a tap.</summary>
    public const float DemonstrationTapSeconds = 0.15f;

    /// <summary>The serve area's objects a serve demonstration highlights and points at.</summary>
    public const string ServePanelName = "Panel";

    public const string OrderAreaName = "OrderArea";

    public const string OrderMaskName = "Mask";

    private readonly FirstTutorialBoard _board;
    private readonly IFirstTutorialViews _views;
    private readonly IDependencyService _container;
    private Tween? _bubbleScale;

    public FirstTutorialDemonstrations(FirstTutorialBoard board, IFirstTutorialViews views, IDependencyService container)
    {
        _board = board ?? throw new ArgumentNullException(nameof(board));
        _views = views ?? throw new ArgumentNullException(nameof(views));
        _container = container ?? throw new ArgumentNullException(nameof(container));
    }

    /// <summary>The graphics that keep the tutorial's own views above the overlay: the bubble, the hand and the chef.</summary>
    public List<Graphic> GetDefaultHighlights()
    {
        var graphics = new List<Graphic>(3);
        if (_views.SpeechBubblePresenter.BubbleGraphic is { } bubble) graphics.Add(bubble);
        if (_views.HandPresenter.SceneObject.GetComponentInChildren<Graphic>(includeInactive: true) is { } hand) graphics.Add(hand);
        if (_views.TutorialCharacterPresenter.SceneObject.GetComponentInChildren<Graphic>(includeInactive: true) is { } chef) graphics.Add(chef);
        return graphics;
    }

    /// <summary>Grows the bubble to its full size.</summary>
    public Task ShowSpeechBubble() => ScaleBubble(1f, BubbleScaleSeconds);

    /// <summary>Shrinks the bubble away, at once when <paramref name="immediate"/>.</summary>
    public Task HideSpeechBubble(bool immediate) => ScaleBubble(0f, immediate ? 0f : BubbleScaleSeconds);

    private Task ScaleBubble(float scale, float seconds)
    {
        var bubble = _views.SpeechBubblePresenter;
        if (_bubbleScale is { IsKilled: false } running) running.Kill();
        var tween = bubble.Transform.ScaleTo(scale, seconds);
        _bubbleScale = tween;
        return tween.WaitUntilCompleted();
    }

    /// <summary>Clears the action text and collapses the bubble's content.</summary>
    public Task HideSpeechContent(bool immediate)
    {
        var bubble = _views.SpeechBubblePresenter;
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
    public async Task ShowSpeechContent(CancellationToken token)
    {
        var bubble = _views.SpeechBubblePresenter;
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
    public Task TapOnObject(RectTransform target, CancellationToken token)
    {
        var data = new DragAnimationdata { HandLoopingHasCap = false, DragDuration = DemonstrationTapSeconds, DragEase = Ease.Linear, JumpPower = 0f, LoopCount = 0 };
        var tween = TutorialUtil.Drag(_views.HandPresenter.Transform, target, target, data, autoKill: false);
        return TutorialUtil.PlayPasses(tween, _views.HandDrag.Passes, 0f, token);
    }

    /// <summary>
    /// The hand drags from <paramref name="a"/> to <paramref name="b"/> again and again, every 2.2 s,
    /// until the token is cancelled; with the hand's cap on it shows <see cref="DragAnimationdata.LoopCount"/> passes.
    /// </summary>
    public Task DragBetweenObjects(RectTransform a, RectTransform b, CancellationToken token)
    {
        var data = new DragAnimationdata { HandLoopingHasCap = false, DragDuration = DemonstrationDragSeconds, DragEase = Ease.Linear, JumpPower = 0f, LoopCount = 0 };
        var tween = TutorialUtil.Drag(_views.HandPresenter.Transform, a, b, data, autoKill: false);
        return TutorialUtil.PlayPasses(tween, _views.HandDrag.Passes, 0f, token);
    }

    /// <summary>
    /// The merge demonstration: the bubble shows the two parts, their pictures stand out and the
    /// hand drags from the first part to the second until the token is cancelled; then the bubble
    /// shrinks, the highlights go and the hand is put away.
    /// </summary>
    public async Task DemonstrateMerge<TPart1, TPart2, TCombined>(Sprite? firstSprite, Sprite? secondSprite, CancellationToken token)
    {
        Graphic? first = null;
        Graphic? second = null;
        try
        {
            HideSpeechContent(true).Forget();
            ShowSpeechBubble().Forget();
            ShowMergeInfo(firstSprite, secondSprite, token).Forget();
            await ShowSpeechContent(token);
            await Frames.NextFrame(token);
            var firstView = TutorialUtil.GetPartPresenter<TPart1>();
            var secondView = TutorialUtil.GetPartPresenter<TPart2>();
            first = firstView?.ItemImage;
            second = secondView?.ItemImage;
            Highlight(first);
            Highlight(second);
            if (firstView is not null && secondView is not null && Component.IsAlive(firstView) && Component.IsAlive(secondView))
                await DragBetweenObjects(firstView.Transform, secondView.Transform, token);
        }
        finally
        {
            HideSpeechBubble(false).Forget();
            Unhighlight(first);
            Unhighlight(second);
            PutHandAway();
        }
    }

    private async Task ShowMergeInfo(Sprite? leftSprite, Sprite? rightSprite, CancellationToken token)
    {
        var bubble = _views.SpeechBubblePresenter;
        bubble.ShowActionText(Localized(LocalizationConstants.TUTORIAL_ACTION_MERGE));
        await Frames.NextFrame(token);
        bubble.ShowMerging(leftSprite, rightSprite);
    }

    /// <summary>The new part hidden, the hand pressing the box until the token is cancelled, then the box's opening effect and the part shown.</summary>
    public async Task DemonstrateBoxOpening<TPart>(int cellIndex, CancellationToken token)
    {
        var bubble = _views.SpeechBubblePresenter;
        bubble.ShowActionText(Localized(LocalizationConstants.TUTORIAL_ACTION_OPEN_BOX));
        var boxView = _board.GetBoxPresenter(cellIndex);
        var partView = TutorialUtil.GetPartPresenter<TPart>();
        partView?.SceneObject.SetActive(false);
        try
        {
            ShowSpeechBubble().Forget();
            await Frames.NextFrame();
            await ShowSpeechContent(default);
            await PressBox(boxView, token);
        }
        finally
        {
            RevealPart(boxView, partView);
            PutHandAway();
            HideSpeechContent(false).Forget();
            HideSpeechBubble(false).Forget();
        }
    }

    /// <summary>The hand pressing the box on the cell until the token is cancelled, without opening it.</summary>
    public async Task DemonstrateBoxTap(int cellIndex, CancellationToken token)
    {
        var boxView = _board.GetBoxPresenter(cellIndex);
        _views.HandPresenter.Activate();
        try
        {
            await PressBox(boxView, token);
        }
        finally
        {
            PutHandAway();
        }
    }

    /// <summary>The box on the cell opens on screen, without the hand; the part shows when the effect ends.</summary>
    public void OpenBoxOnScreen<TPart>(int cellIndex)
    {
        var boxView = _board.GetBoxPresenter(cellIndex);
        var partView = TutorialUtil.GetPartPresenter<TPart>();
        partView?.SceneObject.SetActive(false);
        RevealPart(boxView, partView);
    }

    /// <summary>
    /// The serve demonstration: the serve area stands out and the hand taps the part, as the
    /// bubble's text says, until the token is cancelled; then the bubble and the hand are put away.
    /// </summary>
    public async Task DemonstrateServe<TPart>(Sprite? otherSprite, CancellationToken token)
    {
        var bubble = _views.SpeechBubblePresenter;
        try
        {
            bubble.ShowActionText(Localized(LocalizationConstants.TUTORIAL_ACTION_SERVE));
            // The panel and the order area stand out with what they show: a highlighted graphic is
            // drawn above the overlay, so highlighting only their own graphic would hide their content.
            var servePanel = NamedObject(ServePanelName);
            if (servePanel is not null) Highlight(servePanel.GetComponentsInChildren<Graphic>());
            var orderAreaObject = NamedObject(OrderAreaName);
            var mask = NamedObject(OrderMaskName)?.GetComponentInChildren<RectMask>();
            await Frames.Until(() => BoardScene.Find<CustomerContainer>() is { } line && line.SceneObject.ChildCount > 0, token: token);
            if (mask is not null && Component.IsAlive(mask)) OverlayBlit.AddMask(mask);
            if (orderAreaObject is not null && SceneObject.IsAlive(orderAreaObject)) Highlight(orderAreaObject.GetComponentsInChildren<Graphic>());

            var partView = FirstTutorialBoard.GetPartPresenter<TPart>();
            Highlight(partView.ItemImage);

            ShowSpeechBubble().Forget();
            bubble.ShowOrder(partView.PartSprite, otherSprite);
            await ShowSpeechContent(token);
            if (Component.IsAlive(partView)) await TapOnObject(partView.Transform, token);
        }
        finally
        {
            HideSpeechContent(false).Forget();
            HideSpeechBubble(false).Forget();
            PutHandAway();
            if (Component.IsAlive(bubble)) bubble.HideOrder();
        }
    }

    /// <summary>Plays the hand's press on <paramref name="boxView"/> until the token stops it; the press repeats until then.</summary>
    private Task PressBox(BoxPresenter boxView, CancellationToken token)
    {
        var template = _views.OpenPartTutorialSequence ?? throw new InvalidOperationException("The first tutorial has no effect for the hand's press on a box.");
        var player = _container.Resolve<VFXPlayer>();
        var sequence = player.CreateSequence(template);
        if (player.GetDirector(sequence) is { } director) director.ExtrapolationMode = DirectorWrapMode.Loop;
        var hand = _views.HandPresenter;
        hand.Activate();
        var deps = new VFXTutorialOpenBoxSequenceParams { BoxTransform = boxView.Transform, HandTransform = hand.Transform, HandPresenter = hand };
        hand.Transform.Position = boxView.Transform.Position;
        return new VFXHandle<VFXTutorialOpenBoxSequence, VFXTutorialOpenBoxSequenceParams>(player, sequence, deps).Play(token);
    }

    /// <summary>The box's opening effect, with the box's removal held until it ends, then the part shown; without a box view the part shows at once.</summary>
    private void RevealPart(BoxPresenter? boxView, PartPresenter? partView)
    {
        if (boxView is null || !Component.IsAlive(boxView))
        {
            Show(partView);
            return;
        }
        var player = _container.Resolve<VFXPlayer>();
        var sequence = player.GetSequence<VFXOpenPartBoxSequence, VFXOpenPartBoxSequenceParams>();
        var deps = new VFXOpenPartBoxSequenceParams { BoxTransform = boxView.Transform, PartTransform = partView?.Transform };
        boxView.BlockRemoval = true;
        RevealAfter(new VFXHandle<VFXOpenPartBoxSequence, VFXOpenPartBoxSequenceParams>(player, sequence, deps), boxView, partView).Forget();
    }

    private static async Task RevealAfter(IVFXHandle handle, BoxPresenter boxView, PartPresenter? partView)
    {
        try
        {
            await handle.Play(CancellationToken.None);
        }
        catch (Exception error)
        {
            Log.Error("Safely captured task exception: \n" + error);
        }
        finally
        {
            Show(partView);
            if (Component.IsAlive(boxView)) boxView.BlockRemoval = false;
        }
    }

    private static void Show(PartPresenter? partView)
    {
        if (partView is not null && Component.IsAlive(partView) && SceneObject.IsAlive(partView.SceneObject)) partView.SceneObject.SetActive(true);
    }

    public void PutHandAway()
    {
        if (_views.ShownHand is { } hand && Component.IsAlive(hand) && SceneObject.IsAlive(hand.SceneObject)) hand.Deactivate();
    }

    /// <summary>The first active object named <paramref name="name"/> inside the round window, else anywhere in the scene.</summary>
    private static SceneObject? NamedObject(string name)
    {
        var window = SceneObject.FindObject(FirstTutorialStage.RoundWindowObjectName);
        if (window is not null && Find(window, name) is { } inWindow) return inWindow;
        return SceneObject.FindObject(name);
    }

    private static SceneObject? Find(SceneObject parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.Name == name) return child;
            if (Find(child, name) is { } found) return found;
        }
        return null;
    }

    private string Localized(string key) => _container.Resolve<ILocalizationService>().GetParameterlessLocalization(key);
}
