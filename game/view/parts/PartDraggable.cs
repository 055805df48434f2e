using Platform.Input;

namespace ProjectWexa.Engine;

/// <summary>
/// The drag handling of a part view: a merging part cannot be dragged; a press that may start a
/// drag jumps the part under the finger; a drag never counts as a tap; the part follows the pointer.
/// </summary>
public sealed class PartDraggable : Draggable, IInitializePotentialDragHandler, IBeginDragHandler, IPointerDownHandler
{
    /// <summary>Seconds of the jump under the finger at a press.</summary>
    public const float JumpSeconds = 0.05f;

    /// <summary>The part view on the same object, taken when the component wakes.</summary>
    public PartPresenter? PartPresenter { get; set; }

    /// <summary>A merging part is not dragged: the press gives up its drag at once.</summary>
    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (PartPresenter is { IsMerging: true }) eventData.PointerDrag = null;
    }

    /// <summary>The drag is no longer a click; for a part that merges meanwhile, the drag is cancelled.</summary>
    public void OnBeginDrag(PointerEventData eventData)
    {
        eventData.EligibleForClick = false;
        if (PartPresenter is { IsMerging: true }) eventData.PointerDrag = null;
        else PartPresenter?.StopMoving();
    }

    /// <summary>Unless the part merges, it jumps under the finger.</summary>
    public void OnPointerDown(PointerEventData eventData)
    {
        if (PartPresenter is null or { IsMerging: true }) return;
        PartPresenter.MoveUnderPointer(eventData.Position, JumpSeconds);
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (PartPresenter is { IsMerging: true }) return;
        base.OnDrag(eventData);
    }

    protected override void Awake() => PartPresenter ??= GetComponent<PartPresenter>();
}
