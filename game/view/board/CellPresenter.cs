using Kelvrane.Engine;
using Kelvrane.Id;

namespace ProjectWexa.Engine;

/// <summary>
/// One cell of the board: a place a dragged part can be dropped on while the cell holds nothing.
/// An accepted drop is raised through <see cref="ItemDropped"/>; a refused one sends the part back.
/// </summary>
public sealed class CellPresenter : Presenter<CellPresenter, CellMediator>
{
    /// <summary>The cell accepts a dropped part: true while it holds nothing.</summary>
    public bool ItemCanBeDropped { get; set; }

    /// <summary>Raised with the id of an accepted part.</summary>
    public ItemDroppedSignal ItemDropped { get; } = new();

    public void OnItemCanBeDroppedChanged(bool canBeDropped) => ItemCanBeDropped = canBeDropped;

    /// <summary>
    /// A dragged part released over the cell's drop target: accepted through
    /// <see cref="ItemDropped"/> while the cell is free, otherwise <paramref name="onCannotBeDropped"/>
    /// (the part's snap back) is called.
    /// </summary>
    public void DropItem(Action onCannotBeDropped, Identifier itemId)
    {
        ArgumentNullException.ThrowIfNull(onCannotBeDropped);
        if (ItemCanBeDropped) ItemDropped.Invoke(itemId);
        else onCannotBeDropped();
    }
}
