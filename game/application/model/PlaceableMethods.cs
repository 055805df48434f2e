namespace ProjectWexa.Application;

/// <summary>Static placement of a box or part in a cell: the cell is always written first.</summary>
public static class PlaceableMethods
{
    /// <summary>
    /// Puts <paramref name="placeable"/> into <paramref name="cell"/>. The cell must be free or hold
    /// the item being replaced; this does not check.
    /// </summary>
    public static void AddToCell(IPlaceable placeable, CellModel cell)
    {
        cell.PlacedPart = placeable.Identifier;
        placeable.CurrentCell = cell.Identifier;
    }

    public static void ChangeCell(IPlaceable placeable, CellModel oldCell, CellModel newCell)
    {
        oldCell.PlacedPart = default;
        AddToCell(placeable, newCell);
    }
}
