using Kelvrane.Dependency;
using Kelvrane.Id;
using Kelvrane.Observable;

namespace ProjectWexa.Application;

/// <summary>
/// One cell of the board, holding the identifier of the part or box placed on it.
/// </summary>
public sealed class CellModel : IIdentifiable, INotifiable
{
    private Identifier _placedPart;
    private bool _hasPlacedItem;

    private CellModel(Identifier identifier)
    {
        Identifier = identifier;
    }

    public Identifier Identifier { get; }

    public PropertyChangedEvent<Identifier> PlacedItemChanged { get; } = new();

    public PropertyChangedEvent<bool> HasPlacedItemChanged { get; } = new();

    /// <summary>The part or box standing in the cell; empty when the cell is free.</summary>
    public Identifier PlacedPart
    {
        get => _placedPart;
        set
        {
            ObservableExtensions.SetWithNotify(ref _placedPart, value, PlacedItemChanged);
            ObservableExtensions.SetWithNotify(ref _hasPlacedItem, !value.IsEmpty, HasPlacedItemChanged);
        }
    }

    /// <summary>Whether something stands in the cell; follows <see cref="PlacedPart"/>.</summary>
    public bool HasPlacedItem => _hasPlacedItem;

    public void Notify()
    {
        PlacedItemChanged.Notify();
        HasPlacedItemChanged.Notify();
    }

    /// <summary>Makes cells.</summary>
    public static class Factory
    {
        public static CellModel Dynamic() => new(Identifier.GetDynamicIdentifier<CellModel>());

        /// <summary>Adds <paramref name="numberOfEntities"/> new cells, one after another, to <paramref name="cells"/>.</summary>
        public static void Dynamic(IDependencyService? container, int numberOfEntities, ObservableNotifiableDictionary<CellModel> cells)
        {
            for (var i = 0; i < numberOfEntities; i++)
            {
                cells.Add(Dynamic());
            }
        }

        public static CellModel Static(Identifier identifier) => new(identifier);
    }
}
