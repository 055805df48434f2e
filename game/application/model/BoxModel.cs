using Kelvrane.Id;
using Kelvrane.Observable;

namespace ProjectWexa.Application;

/// <summary>
/// A closed box standing on a cell of the board, waiting to be opened into a part.
/// </summary>
public sealed class BoxModel : IPlaceable, INotifiable
{
    private Identifier _currentCell;
    private bool _isPlacedInCell;

    private BoxModel(Identifier identifier)
    {
        Identifier = identifier;
    }

    /// <summary>Always "BoxModel".</summary>
    public Identifier TypeId { get; } = Identifier.GetIdentifier<BoxModel>();

    public PropertyChangedEvent<Identifier> CurrentCellChanged { get; } = new();

    public PropertyChangedEvent<bool> IsPlacedInCellChanged { get; } = new();

    public Identifier CurrentCell
    {
        get => _currentCell;
        set
        {
            ObservableExtensions.SetWithNotify(ref _currentCell, value, CurrentCellChanged);
            IsPlacedInCell = !value.IsEmpty;
        }
    }

    public bool IsPlacedInCell
    {
        get => _isPlacedInCell;
        set => ObservableExtensions.SetWithNotify(ref _isPlacedInCell, value, IsPlacedInCellChanged);
    }

    public Identifier Identifier { get; }

    public void Notify()
    {
        CurrentCellChanged.Notify();
        IsPlacedInCellChanged.Notify();
    }

    /// <summary>Makes boxes.</summary>
    public static class Factory
    {
        /// <summary>A new box, not yet in any cell.</summary>
        public static BoxModel Dynamic() => new(Identifier.GetDynamicIdentifier<BoxModel>());
    }
}
