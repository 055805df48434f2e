using Kelvrane.Engine;
using Kelvrane.Id;
using Platform.Runtime.Logging;
using Platform.Scene;

namespace ProjectWexa.Engine;

/// <summary>
/// The template source of the part views: one template per part archetype from the view mapping,
/// and the board's cell container, whose cell views tell where each part rests.
/// </summary>
/// <remarks>
/// An archetype without a row of its own gets the first row's view, and a warning is logged the
/// first time that archetype asks. The cell views are those of <see cref="CellContainer"/>, told
/// apart by their ids.
/// </remarks>
public class ItemInstantiator : ViewContainerTemplateLocator, IContainerInstantiator
{
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    /// <summary>The board's cell container view.</summary>
    public CellContainer? CellContainer { get; set; }

    /// <summary>The template of the archetype's part view; the first row's when the archetype has no row.</summary>
    public new Template? GetTemplate(string identifier)
    {
        var mappings = ViewMapping?.Mappings;
        if (mappings is { Length: > 0 } && !HasRow(mappings, identifier) && _warned.Add(identifier))
            Log.Warning("No part view is mapped to the archetype " + identifier + "; it is shown with the view of " + mappings[0].ModelId + ".");
        return base.GetTemplate(identifier);
    }

    Template IContainerInstantiator.GetTemplate(string identifier) => GetTemplate(identifier)!;

    /// <summary>The part's cell has changed: the part rests at that cell view from now on, and moves there.</summary>
    /// <exception cref="InvalidOperationException">No cell container is set, or the cell has no view or more than one.</exception>
    public void OnCurrentAssemblyCellChanged(PartPresenter part, Identifier targetCell)
    {
        ArgumentNullException.ThrowIfNull(part);
        if (CellContainer is null) throw new InvalidOperationException("CellContainer has not been assigned in engine editor");
        if (targetCell.IsEmpty) return;
        part.TargetCellPosition = FindCellView(targetCell).Transform.Position;
        part.SnapToTargetCellPosition();
    }

    /// <summary>The single cell view of <paramref name="cellId"/>.</summary>
    /// <exception cref="InvalidOperationException">No cell container is set, or the cell has no view or more than one.</exception>
    public Presenter FindCellView(Identifier cellId)
    {
        var container = CellContainer ?? throw new InvalidOperationException("CellContainer has not been assigned in engine editor");
        Presenter? found = null;
        var cells = container.GetPresenters();
        for (var i = 0; i < cells.Count; i++)
        {
            var view = cells[i];
            if (view.SceneObject.IsDestroyPending || !view.Id.IsEqual(cellId)) continue;
            if (found is not null) throw new InvalidOperationException("More than one cell view has the id " + cellId.Value + ".");
            found = view;
        }

        return found ?? throw new InvalidOperationException("No cell view has the id " + cellId.Value + ".");
    }

    private static bool HasRow(ViewMappingEntry[] mappings, string identifier)
    {
        for (var i = 0; i < mappings.Length; i++)
            if (string.Equals(mappings[i].ModelId, identifier, StringComparison.Ordinal)) return true;
        return false;
    }
}
