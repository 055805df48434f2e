using Kelvrane.Engine;
using Kelvrane.Id;
using Platform.Scene;

namespace ProjectWexa.Engine;

/// <summary>
/// The template source of the box container (one template, <see cref="ElementBaseName"/>), which
/// also puts each box on its cell: it knows the scene's cell container.
/// </summary>
public sealed class BoxContainerInstantiator : IContainerInstantiator
{
    public const string NoCellContainer = "CellContainer has not been assigned in engine editor";

    /// <summary>The one box template.</summary>
    public Template PrefabPrototype { get; set; } = null!;

    /// <summary>The base of the box views' object names.</summary>
    public string ElementBaseName { get; set; } = string.Empty;

    /// <summary>The scene's cell container, whose views give the cells' positions.</summary>
    public CellContainer? CellContainer { get; set; }

    public string BaseName => ElementBaseName;

    public Template GetTemplate(string identifier) => PrefabPrototype;

    /// <summary>
    /// Puts <paramref name="box"/> on the view of <paramref name="targetCell"/> at once; an empty
    /// cell id does nothing. The cell must have exactly one view.
    /// </summary>
    public void OnCurrentAssemblyCellChanged(BoxPresenter box, Identifier targetCell)
    {
        ArgumentNullException.ThrowIfNull(box);
        var cells = CellContainer ?? throw new InvalidOperationException(NoCellContainer);
        if (targetCell.IsEmpty) return;
        Presenter? cell = null;
        var views = cells.GetPresenters();
        for (var i = 0; i < views.Count; i++)
        {
            if (!views[i].Id.IsEqual(targetCell)) continue;
            if (cell is not null) throw new InvalidOperationException("The cell " + targetCell.Value + " has more than one view.");
            cell = views[i];
        }
        if (cell is null) throw new InvalidOperationException("The cell " + targetCell.Value + " has no view.");
        box.OnCurrentCellChanged(cell.Transform.Position);
    }
}
