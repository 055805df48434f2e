/*
 * Reaches through the root model to the current round's board, where the single-item lookups
 * search the same collections that the plural accessors return.
 */
using Kelvrane.Id;

namespace ProjectWexa.Application;

/// <summary>
/// Static accessors over the application model; the lookups throw for an unknown identifier.
/// </summary>
public static partial class ApplicationMethods
{
    /// <summary>
    /// Returns the round model's own collection, not a copy, so adding or removing here changes the
    /// board.
    /// </summary>
    public static ObservableNotifiableDictionary<PartModel> Parts(ApplicationModel model) => model.CoreGameModel.Parts;

    public static ObservableNotifiableDictionary<BoxModel> Boxes(ApplicationModel model) => model.CoreGameModel.Boxes;

    public static ObservableNotifiableDictionary<CellModel> Cells(ApplicationModel model) => model.CoreGameModel.Cells;

    /// <summary>
    /// A cell's `PlacedPart` may name a box instead, which this lookup does not search.
    /// </summary>
    public static PartModel Part(ApplicationModel model, Identifier identifier) => Parts(model).Get(identifier);

    public static BoxModel Box(ApplicationModel model, Identifier identifier) => Boxes(model).Get(identifier);

    public static CellModel Cell(ApplicationModel model, Identifier identifier) => Cells(model).Get(identifier);
}
