namespace ProjectWexa.Application;

/// <summary>Static queries over the board's cells.</summary>
public static class AssemblyCellMethods
{
    /// <summary>True when at least one cell is free.</summary>
    public static bool HaveFreeSpace(ObservableNotifiableDictionary<CellModel> cells)
    {
        var values = cells.GetValues();
        for (var i = 0; i < values.Count; i++)
        {
            if (!values[i].HasPlacedItem)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The first free cell in insertion order, or null when every cell is taken.</summary>
    public static CellModel? GetFirstFreeCell(ObservableNotifiableDictionary<CellModel> cells)
    {
        var values = cells.GetValues();
        for (var i = 0; i < values.Count; i++)
        {
            if (!values[i].HasPlacedItem)
            {
                return values[i];
            }
        }

        return null;
    }

    public static void RemovePlacedItem(CellModel cell) => cell.PlacedPart = default;
}
