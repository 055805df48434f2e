using Platform.Input;
using Platform.Scene;

namespace ProjectWexa.Engine;

/// <summary>The pointer binding of the trash can: a pointer coming over it updates its picture.</summary>
public sealed class TrashcanPointerEvents : Behaviour, IPointerEnterHandler
{
    /// <summary>The trash can view, on the same object.</summary>
    public TrashcanPresenter? Trashcan { get; set; }

    public void OnPointerEnter(PointerEventData eventData) => Trashcan?.UpdateTrashability(eventData);

    protected override void Awake() => Trashcan ??= GetComponent<TrashcanPresenter>();
}
