using Kelvrane.Id;
using Kelvrane.Observable;

namespace ProjectWexa.Application;

/// <summary>
/// A part on the board: an ingredient or a tool, possibly still being made by a merge.
/// </summary>
/// <remarks>
/// <see cref="PartSettings"/> is the settings store's own record, so a live change of its merge
/// time is seen here. The part's archetype is <c>PartSettings.ArchetypeId</c>; its identifier is
/// that archetype, a dot and a new GUID.
/// </remarks>
public sealed class PartModel : IPlaceable, INotifiable
{
    private bool _isMerging;
    private float _remainingMergeTimeSeconds;
    private Identifier _currentCell;
    private bool _isPlacedInCell;
    private bool _canBeServed;

    private PartModel(Identifier identifier, PartSettings partSettings)
    {
        Identifier = identifier;
        PartSettings = partSettings;
    }

    public PropertyChangedEvent<bool> IsMergingChanged { get; } = new();

    public PropertyChangedEvent<float> RemainingMergeTimeChanged { get; } = new();

    public PropertyChangedEvent<Identifier> CurrentCellChanged { get; } = new();

    public PropertyChangedEvent<bool> IsPlacedInCellChanged { get; } = new();

    public PropertyChangedEvent<bool> CanBeServedChanged { get; } = new();

    /// <summary>True while the part is still being made by a merge.</summary>
    public bool IsMerging
    {
        get => _isMerging;
        set => ObservableExtensions.SetWithNotify(ref _isMerging, value, IsMergingChanged);
    }

    /// <summary>Seconds left until the merge completes; 0 when not merging.</summary>
    public float RemainingMergeTimeSeconds
    {
        get => _remainingMergeTimeSeconds;
        set => ObservableExtensions.SetWithNotify(ref _remainingMergeTimeSeconds, value, RemainingMergeTimeChanged);
    }

    public PartSettings PartSettings { get; }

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

    /// <summary>True when some customer at the counter can take this part; recomputed every frame.</summary>
    public bool CanBeServed
    {
        get => _canBeServed;
        set => ObservableExtensions.SetWithNotify(ref _canBeServed, value, CanBeServedChanged);
    }

    public Identifier Identifier { get; }

    /// <summary>Fired when the part is given to a customer's order.</summary>
    public ISignal AddedToOrder { get; } = new Signal();

    /// <summary>The part's type ("Ingredient", "Tool", ...).</summary>
    public Identifier PartTypeId => PartSettings.PartTypeId;

    /// <summary>The part's archetype, such as "RawSteak".</summary>
    public string ArchetypeId => PartSettings.ArchetypeId;

    public void Notify()
    {
        IsMergingChanged.Notify();
        RemainingMergeTimeChanged.Notify();
        CurrentCellChanged.Notify();
        IsPlacedInCellChanged.Notify();
        PartSettings.Notify();
        CanBeServedChanged.Notify();
    }

    /// <summary>Makes parts; a new part is not merging, stands in no cell and cannot be served.</summary>
    public static class Factory
    {
        public static PartModel Dynamic(Identifier archetypeId, PartSettings partSettings) =>
            new(IdentifierExtensions.ToDynamic(archetypeId), partSettings);

        public static PartModel Dynamic(PartSettings partSettings) => Dynamic(partSettings.ArchetypeId, partSettings);

        public static PartModel Dynamic(Type type, PartSettings partSettings) =>
            Dynamic(Identifier.GetIdentifier(type), partSettings);

        public static PartModel Dynamic<T>(PartSettings partSettings) =>
            Dynamic(Identifier.GetIdentifier<T>(), partSettings);
    }
}
