using Kelvrane.Engine;
using Kelvrane.Observable;
using Platform.Scene;
using Platform.Tweens;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>
/// The tutorials' speech bubble: it shows what to merge (two part pictures), what to serve (the
/// serve layout with its order panel) or that the player has to wait, under a short action text.
/// It grows in when activated and shrinks away when deactivated.
/// </summary>
/// <remarks>
/// A stage makes it from its template under the stage's parent object and drives it directly; it
/// shows no model. Only one grow or shrink runs at a time: a new one kills the one still running,
/// so a shrink cut short by <see cref="Activate"/> never switches the bubble off afterwards.
/// </remarks>
public sealed class TutorialSpeechBubblePresenter : Presenter<TutorialSpeechBubblePresenter, TutorialSpeecBubbleMediator>
{
    /// <summary>Seconds of the grow and of the shrink.</summary>
    public const float ScaleSeconds = 0.5f;

    private readonly Signal _okButtonClicked = new();
    private Tween? _scale;

    /// <summary>The left part picture of the merge layout.</summary>
    public Image? LeftImage { get; set; }

    /// <summary>The right part picture of the merge layout.</summary>
    public Image? RightImage { get; set; }

    /// <summary>The holder (cell) of <see cref="LeftImage"/>.</summary>
    public RectTransform? LeftImageParent { get; set; }

    /// <summary>The holder (cell) of <see cref="RightImage"/>.</summary>
    public RectTransform? RightImageParent { get; set; }

    /// <summary>The merge layout's decoration.</summary>
    public SceneObject? MergeParent { get; set; }

    /// <summary>The waiting layout.</summary>
    public SceneObject? WaitingParent { get; set; }

    /// <summary>The part picture of the serve layout.</summary>
    public Image? AddToOrderImage { get; set; }

    /// <summary>The holder of <see cref="AddToOrderImage"/>.</summary>
    public SceneObject? AddToOrderCell { get; set; }

    /// <summary>The serve layout.</summary>
    public SceneObject? AddToOrderParent { get; set; }

    /// <summary>The small order panel inside the bubble.</summary>
    public TutorialOrderPanelPresenter? TutorialOrderPanelPresenter { get; set; }

    /// <summary>The short instruction.</summary>
    public Text? ActionText { get; set; }

    /// <summary>The bubble's own graphic, which the stages highlight.</summary>
    public Graphic? BubbleGraphic { get; set; }

    /// <summary>The bubble's content, which a stage may resize and scale.</summary>
    public RectTransform? ContentParent { get; set; }

    public RectTransform? BubbleTransformField { get; set; }

    /// <summary>The sprite <see cref="LeftImage"/> had when the view was made.</summary>
    public Sprite? LeftDefaultSprite { get; private set; }

    /// <summary>The sprite <see cref="RightImage"/> had when the view was made.</summary>
    public Sprite? RightDefaultSprite { get; private set; }

    /// <summary>Made with the view; nothing raises it.</summary>
    public ISignal OkButtonClicked => _okButtonClicked;

    public RectTransform? LeftTransform => LeftImage?.Transform;

    public RectTransform? RightTransform => RightImage?.Transform;

    public RectTransform? LeftCellTransform => LeftImageParent;

    public RectTransform? RightCellTransform => RightImageParent;

    public RectTransform? OrderPanelTransform => TutorialOrderPanelPresenter?.Transform;

    public RectTransform? AddToOrderTransform => AddToOrderImage?.Transform;

    public RectTransform? AddToOrderCellTransform => AddToOrderCell?.Transform;

    public RectTransform? BubbleTransform => BubbleTransformField;

    /// <summary>Switches the bubble on and grows it from nothing to its full size in <see cref="ScaleSeconds"/>.</summary>
    public override void Activate()
    {
        base.Activate();
        KillScale();
        Transform.LocalScale = System.Numerics.Vector3.Zero;
        _scale = Transform.ScaleTo(1f, ScaleSeconds);
    }

    /// <summary>
    /// Shrinks the bubble to nothing in <see cref="ScaleSeconds"/>; then the left picture goes back
    /// to its holder, both merge pictures get their first sprites back and the bubble switches off.
    /// </summary>
    public override void Deactivate()
    {
        KillScale();
        _scale = Transform.ScaleTo(0f, ScaleSeconds).OnComplete(() =>
        {
            _scale = null;
            if (IsAlive(LeftImage) && LeftImageParent is { } holder && SceneObject.IsAlive(holder.SceneObject))
            {
                // At the holder's pivot, set locally: the shrunk bubble's zero scale has no inverse.
                LeftImage!.Transform.SetParent(holder, worldPositionStays: false);
                LeftImage.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            }
            ResetSprites();
            base.Deactivate();
        });
    }

    /// <summary>The merge layout: both pictures in their holders, showing <paramref name="left"/> and <paramref name="right"/>.</summary>
    public void ShowMerging(Sprite? left, Sprite? right)
    {
        SetActive(LeftImageParent?.SceneObject, true);
        SetActive(RightImageParent?.SceneObject, true);
        SetActive(MergeParent, true);
        SetActive(WaitingParent, false);
        SetActive(AddToOrderParent, false);
        if (LeftImage is { } leftImage) leftImage.Sprite = left;
        if (RightImage is { } rightImage) rightImage.Sprite = right;
    }

    /// <summary>The serve layout with its order panel: the panel shows both parts, the serve picture <paramref name="mergingSprite"/>.</summary>
    public void ShowOrder(Sprite? mergingSprite, Sprite? otherSprite)
    {
        SetActive(LeftImageParent?.SceneObject, false);
        SetActive(RightImageParent?.SceneObject, false);
        SetActive(MergeParent, false);
        SetActive(WaitingParent, false);
        SetActive(AddToOrderParent, true);
        SetActive(TutorialOrderPanelPresenter?.SceneObject, true);
        TutorialOrderPanelPresenter?.SetPartSprites(mergingSprite, otherSprite);
        if (AddToOrderImage is { } image) image.Sprite = mergingSprite;
    }

    /// <summary>The waiting layout alone.</summary>
    public void ShowWaiting()
    {
        SetActive(LeftImageParent?.SceneObject, false);
        SetActive(RightImageParent?.SceneObject, false);
        SetActive(MergeParent, false);
        SetActive(WaitingParent, true);
        SetActive(AddToOrderParent, false);
    }

    public void HideWaiting() => SetActive(WaitingParent, false);

    /// <summary>Hides the serve layout and the order panel.</summary>
    public void HideOrder()
    {
        SetActive(AddToOrderParent, false);
        SetActive(TutorialOrderPanelPresenter?.SceneObject, false);
    }

    public void ShowActionText(string text)
    {
        if (ActionText is { } actionText) actionText.Value = text;
    }

    public void ClearActionText() => ShowActionText(string.Empty);

    /// <summary>Gives both merge pictures the sprites they had when the view was made.</summary>
    public void ResetSprites()
    {
        if (IsAlive(LeftImage)) LeftImage!.Sprite = LeftDefaultSprite;
        if (IsAlive(RightImage)) RightImage!.Sprite = RightDefaultSprite;
    }

    /// <summary>The bubble has no OK button; kept for the stages that ask for one.</summary>
    public void EnableOkButton()
    {
    }

    /// <inheritdoc cref="EnableOkButton"/>
    public void DisableOkButton()
    {
    }

    protected override void OnAwake()
    {
        LeftDefaultSprite = LeftImage?.Sprite;
        RightDefaultSprite = RightImage?.Sprite;
    }

    private static void SetActive(SceneObject? target, bool active)
    {
        if (target is not null && SceneObject.IsAlive(target)) target.SetActive(active);
    }

    private void KillScale()
    {
        var running = _scale;
        _scale = null;
        if (running is { IsKilled: false }) running.Kill();
    }
}
