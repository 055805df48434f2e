using Kelvrane.Engine;
using Kelvrane.Id;
using Platform.Input;
using Platform.Scene;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>
/// The trash can beside the board: takes every part dropped on it and throws it away, shows that
/// it can take something once a draggable comes over it, and wobbles when tapped.
/// </summary>
public class TrashcanPresenter : Presenter<TrashcanPresenter, TrashcanMediator>
{
    private readonly Action _onTapped;

    public TrashcanPresenter() => _onTapped = PlayTapEffect;

    /// <summary>The button over the can.</summary>
    public Button? Button { get; set; }

    /// <summary>The picture of the can.</summary>
    public Image? Image { get; set; }

    /// <summary>The picture while something that can be thrown away is over the can.</summary>
    public Sprite? TrashableSprite { get; set; }

    /// <summary>The picture at rest.</summary>
    public Sprite? UntrashableSprite { get; set; }

    /// <summary>The wobble of a tap.</summary>
    public PunchRotatingEffect TapEffect { get; set; } = new();

    /// <summary>The punch of a part thrown away.</summary>
    public PunchScaleEffect ItemTrashedEffect { get; set; } = new();

    /// <summary>Raised with the id of a dropped part.</summary>
    public ItemDroppedSignal ItemDropped => ItemDroppedField;

    public ItemDroppedSignal ItemDroppedField { get; } = new();

    /// <summary>The receiver of the can's drop target: every part is taken, and the can punches.</summary>
    public void DropItem(Action onCannotBeDropped, Identifier itemId)
    {
        ItemDropped.Invoke(itemId);
        var effect = ItemTrashedEffect;
        effect.ExecuteDynamic(effect.TargetTransform ?? Transform, effect.Punch, effect.Duration, effect.Vibrato, effect.Elasticity);
    }

    /// <summary>A pointer comes over the can: while it drags something draggable, the can shows it can take it.</summary>
    public void UpdateTrashability(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.PointerDrag is { IsDestroyed: false } dragged && dragged.GetComponent<Draggable>() is not null)
            VisualizeTrashability(true);
    }

    /// <summary>Shows the picture of a can that can take something (true) or of one at rest.</summary>
    public void VisualizeTrashability(bool trashable)
    {
        if (Image is not null) Image.Sprite = trashable ? TrashableSprite : UntrashableSprite;
    }

    protected override void OnPresenterEnabled()
    {
        VisualizeTrashability(false);
        Button?.OnClick.AddListener(_onTapped);
    }

    protected override void OnPresenterDisabled() => Button?.OnClick.RemoveListener(_onTapped);

    private void PlayTapEffect()
    {
        var effect = TapEffect;
        effect.ExecuteDynamic(effect.TargetTransform ?? Transform, effect.Punch, effect.Duration, effect.Vibrato, effect.Elasticity);
    }
}
