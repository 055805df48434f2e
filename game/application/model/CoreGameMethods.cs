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
    /// <exception cref="InvalidOperationException">No cell holds the part (after it was removed).</exception>
    public static void RemoveItem(CoreGameModel model, Identifier itemIdentifier)
    {
        var part = model.Parts.Get(itemIdentifier);
        model.Parts.Remove(part);
        var cells = model.Cells.GetValues();
        for (var i = 0; i < cells.Count; i++)
        {
            if (IdentifierExtensions.IsEqual(cells[i].PlacedPart, itemIdentifier))
            {
                cells[i].PlacedPart = default;
                return;
            }
        }

        throw new InvalidOperationException("No cell holds the removed item " + itemIdentifier.Value);
    }
}
