using Kelvrane.Id;

namespace ProjectWexa.Application;

/// <summary>Static board edits by identifier, used by the cell and trash-can views.</summary>
public static class CoreGameMethods
{
    /// <summary>Moves a part to the target cell; only parts can be moved this way.</summary>
    public static void ChangeCell(CoreGameModel model, Identifier itemIdentifier, Identifier targetCellIdentifier)
    {
        var part = model.Parts.Get(itemIdentifier);
        var oldCell = model.Cells.Get(part.CurrentCell);
        var newCell = model.Cells.Get(targetCellIdentifier);
        PlaceableMethods.ChangeCell(part, oldCell, newCell);
    }

    /// <summary>
    /// Removes a part from the board and empties the first cell that holds it; the part's own
    /// cell is left as it was.
    /// </summary>
    /// <remarks>
    /// The cell is found before anything changes, so an inconsistent board (no cell holds the
    /// part) raises the error and keeps the part.
    /// </remarks>
    /// <exception cref="InvalidOperationException">No cell holds the part.</exception>
    public static void RemoveItem(CoreGameModel model, Identifier itemIdentifier)
    {
        var part = model.Parts.Get(itemIdentifier);
        CellModel? holder = null;
        var cells = model.Cells.GetValues();
        for (var i = 0; i < cells.Count; i++)
        {
            if (cells[i].PlacedPart == itemIdentifier)
            {
                holder = cells[i];
                break;
            }
        }

        if (holder == null)
        {
            throw new InvalidOperationException("No cell holds the item " + itemIdentifier.Value);
        }

        model.Parts.Remove(part);
        holder.PlacedPart = default;
    }
}
