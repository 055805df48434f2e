using Platform.Input;
using Platform.Scene;

namespace ProjectWexa.Engine;

/// <summary>
/// The pointer bindings of a part view: the begin and end of its drag (the drop included), the
/// merge hover of another part coming over it, and the tap.
/// </summary>
/// <remarks>
/// A press released without a drag puts the part back on its cell: the press had jumped it under
/// the finger, and a tap that neither serves it nor starts a drag must not leave it there. A tap
/// that serves it replaces that snap with the flight to the order.
/// </remarks>
public sealed class PartPointerEvents : Behaviour, IBeginDragHandler, IEndDragHandler, IPointerEnterHandler, IPointerExitHandler,
    IPointerClickHandler, IPointerUpHandler
{
    /// <summary>The part view on the same object, taken when the component wakes.</summary>
    public PartPresenter? PartPresenter { get; set; }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (PartPresenter is null || PartPresenter.IsMerging) return;
        PartPresenter.OnBeginDrag();
        PartPresenter.TutorialPickup();
        PartPresenter.HighlightMergeTargets(true);
    }

    /// <summary>The drop first, then the marks come back.</summary>
    public void OnEndDrag(PointerEventData eventData)
    {
        if (PartPresenter is null) return;
        try
        {
            PartPresenter.HighlightMergeTargets(false);
            PartPresenter.Drop(eventData);
        }
        finally
        {
            if (!PartPresenter.IsDestroyed) PartPresenter.OnEndDrag();
        }
    }

    public void OnPointerEnter(PointerEventData eventData) => PartPresenter?.OnPointerEnter(eventData);

    public void OnPointerExit(PointerEventData eventData) => PartPresenter?.OnPointerExit(eventData);

    public void OnPointerClick(PointerEventData eventData) => PartPresenter?.HandlePartTapped();

    public void OnPointerUp(PointerEventData eventData)
    {
        if (PartPresenter is null || eventData.Dragging) return;
        PartPresenter.SnapToTargetCellPosition();
    }

    protected override void Awake() => PartPresenter ??= GetComponent<PartPresenter>();
}
