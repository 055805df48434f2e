using System.Numerics;
using Kelvrane.Engine;
using Kelvrane.Id;
using Platform.Tweens;

namespace ProjectWexa.Engine;

/// <summary>
/// The serve panel on the counter: a part dropped on it is served to the customers when one can
/// take it; otherwise, or when the model refuses it (the customer is still walking in), the part
/// flies back to its cell. It also shows, with a bounce, the process view of a new customer's
/// first product when that product has a process.
/// </summary>
public class CoreGamePartPanelPresenter : Presenter<CoreGamePartPanelPresenter, CoreGamePartPanelMediator>
{
    /// <summary>Seconds of the bounce of a process view coming in.</summary>
    public const float ProcessShowSeconds = 0.5f;

    /// <summary>Raised with the id of a part to serve.</summary>
    public ItemDroppedSignal AddToOrder => AddToOrderField;

    public ItemDroppedSignal AddToOrderField { get; } = new();

    /// <summary>Whether the part with the given id can be served now; set by the mediator.</summary>
    public Func<Identifier, bool> CanAddToOrder { get; set; } = static _ => false;

    /// <summary>Whether the part with the given id is still on the board, so not served; set by the mediator.</summary>
    public Func<Identifier, bool> IsPartOnBoard { get; set; } = static _ => false;

    /// <summary>The process views by process id.</summary>
    public List<ProcessGameObjectEntry> ProcessObjects { get; set; } = new();

    /// <summary>The process view shown last; none until one is shown.</summary>
    public ProductPostProcessPresenter? ProcessPresenter { get; private set; }

    /// <summary>
    /// The receiver of the panel's drop target: a part that can be served is handed on to be
    /// served; one that cannot, or that the serving left on the board, snaps back.
    /// </summary>
    public void DropPart(Action snapBack, Identifier partId)
    {
        ArgumentNullException.ThrowIfNull(snapBack);
        if (!CanAddToOrder(partId))
        {
            snapBack();
            return;
        }

        AddToOrder.Invoke(partId);
        if (IsPartOnBoard(partId)) snapBack();
    }

    /// <summary>Shows the view of <paramref name="process"/> with a bounce; a process without a view shows nothing.</summary>
    public void ShowProcess(string process)
    {
        ProcessGameObjectEntry? entry = null;
        for (var i = 0; i < ProcessObjects.Count; i++)
        {
            if (string.Equals(ProcessObjects[i].Id, process, StringComparison.Ordinal))
            {
                entry = ProcessObjects[i];
                break;
            }
        }

        if (entry?.GameObject is not { IsDestroyed: false } view) return;
        view.SetActive(true);
        ProcessPresenter = view.GetComponent<ProductPostProcessPresenter>();
        var rect = view.Transform;
        rect.LocalScale = Vector3.Zero;
        rect.ScaleTo(Vector3.One, ProcessShowSeconds).SetEase(Ease.OutBounce);
    }

    /// <summary>Does nothing: a shown process view stays until the panel is enabled again.</summary>
    public void HideProcess()
    {
    }

    /// <summary>Fills the shown process view over <paramref name="duration"/> seconds.</summary>
    public void AnimateFill(float duration) => ProcessPresenter?.AnimateFill(duration);

    /// <summary>Shows <paramref name="ratio"/> on the shown process view.</summary>
    public void OnProcessFillChanged(float ratio) => ProcessPresenter?.OnFillChanged(ratio);

    protected override void OnPresenterEnabled()
    {
        for (var i = 0; i < ProcessObjects.Count; i++)
            if (ProcessObjects[i].GameObject is { IsDestroyed: false } view) view.SetActive(false);
    }
}
