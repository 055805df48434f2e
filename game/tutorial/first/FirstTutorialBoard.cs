using Kelvrane.Dependency;
using Kelvrane.Id;
using Kelvrane.Observable;
using Kelvrane.Settings;
using Platform.Runtime.Frames;
using Platform.Scene;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// The first tutorial's scripted board: puts its parts and boxes on given cells, brings its one
/// customer to the counter and finds the models and views of the round that its steps act on.
/// </summary>
/// <remarks>It resolves what it needs from the game's container when first used, as the stage's steps run. Main thread only.</remarks>
internal sealed class FirstTutorialBoard
{
    private readonly IDependencyService _container;
    private ApplicationModel? _applicationModel;
    private ISettingsService? _settingsService;
    private PartSettingsAggregate? _partSettingsAggregate;
    private UpdateCustomerLineCommand? _updateCustomerLineCommand;
    private CustomerArchetypeSettings? _customerArchetypeSettings;
    private CustomerMoodSettings? _customerMoodSettings;
    private ProductArchetypeSettings? _productArchetypeSettings;

    public FirstTutorialBoard(IDependencyService container) =>
        _container = container ?? throw new ArgumentNullException(nameof(container));

    /// <summary>The running round.</summary>
    public CoreGameModel Round => ApplicationModel.CoreGameModel;

    public ApplicationModel ApplicationModel => _applicationModel ??= _container.Resolve<ApplicationModel>();

    public UpdateCustomerLineCommand UpdateCustomerLineCommand => _updateCustomerLineCommand ??= _container.Resolve<UpdateCustomerLineCommand>();

    private ISettingsService SettingsService => _settingsService ??= _container.Resolve<ISettingsService>();

    private PartSettingsAggregate PartSettingsAggregate => _partSettingsAggregate ??= _container.Resolve<PartSettingsAggregate>();

    private CustomerArchetypeSettings CustomerArchetypeSettings =>
        _customerArchetypeSettings ??= SettingsService.Get<CustomerArchetypeSettings>(Identifier.GetIdentifier<CustomerModel>());

    private CustomerMoodSettings CustomerMoodSettings => _customerMoodSettings ??= SettingsService.Get<CustomerMoodSettings>()
        ?? throw new InvalidOperationException("The settings hold no customer moods.");

    private ProductArchetypeSettings ProductArchetypeSettings =>
        _productArchetypeSettings ??= SettingsService.Get<ProductArchetypeSettings>(Identifier.GetIdentifier<ProductModel>());

    /// <summary>Puts a new part of <typeparamref name="TPart"/> in the first free cell; completes after the frame's late update, when its view exists.</summary>
    public Task<PartModel> AddPartToFirstFreeCell<TPart>()
    {
        var cell = AssemblyCellMethods.GetFirstFreeCell(Round.Cells)
            ?? throw new InvalidOperationException($"No free cell for the tutorial's {typeof(TPart).Name}.");
        return AddPart<TPart>(cell);
    }

    /// <summary>Puts a new part of <typeparamref name="TPart"/> in the cell at <paramref name="cellIndex"/>; completes once its view exists.</summary>
    public Task<PartModel> AddPartToCell<TPart>(int cellIndex) => AddPart<TPart>(CellAt(cellIndex));

    private async Task<PartModel> AddPart<TPart>(CellModel cell)
    {
        var archetype = typeof(TPart).Name;
        var settings = PartSettingsAggregate.GetSettings(archetype)
            ?? throw new InvalidOperationException($"The settings hold no part {archetype}.");
        var part = PartModel.Factory.Dynamic<TPart>(settings);
        PlaceableMethods.AddToCell(part, cell);
        Round.Parts.Add(part);
        await Frames.Yield(FramePhase.LateUpdate);
        return part;
    }

    /// <summary>A new box on the cell at <paramref name="cellIndex"/>.</summary>
    public BoxModel AddBoxToCell(int cellIndex)
    {
        var box = BoxModel.Factory.Dynamic();
        PlaceableMethods.AddToCell(box, CellAt(cellIndex));
        Round.Boxes.Add(box);
        return box;
    }

    /// <summary>A new box on the cell at <paramref name="cellIndex"/>; completes when a delivered change of the boxes holds it, so its view exists.</summary>
    public async Task SpawnBoxToCell(int cellIndex, CancellationToken token = default)
    {
        BoxModel? box = null;
        var delivered = false;
        var handle = Round.Boxes.Changed.CreateListenerHandle(batch =>
        {
            for (var i = 0; i < batch.Count && !delivered; i++)
                delivered = ReferenceEquals(batch[i].Target, box);
        });
        handle.Subscribe();
        try
        {
            box = AddBoxToCell(cellIndex);
            await Frames.Until(() => delivered, token: token);
        }
        finally
        {
            handle.Unsubscribe();
        }
    }

    /// <summary>Takes the box on the cell at <paramref name="cellIndex"/> out of the round; the cell keeps what is placed in it.</summary>
    public void RemoveBox(int cellIndex) => Round.Boxes.Remove(GetBoxAtCell(cellIndex));

    /// <summary>The one box standing on the cell view at <paramref name="cellIndex"/>.</summary>
    public BoxModel GetBoxAtCell(int cellIndex)
    {
        var cellView = CellViewAt(cellIndex);
        return Single(Round.Boxes.GetValues(), b => b.CurrentCell.IsEqual(cellView.Id), $"box on cell {cellIndex}");
    }

    /// <summary>The one box view of the box on the cell at <paramref name="cellIndex"/>.</summary>
    public BoxPresenter GetBoxPresenter(int cellIndex)
    {
        var box = GetBoxAtCell(cellIndex);
        return Single(BoardScene.FindAll<BoxPresenter>(), v => v.Id.IsEqual(box.Identifier), $"box view on cell {cellIndex}");
    }

    /// <summary>The position in the round's cells of the one cell with that id.</summary>
    public int GetCellIndexFromCellIdentifier(Identifier cellIdentifier)
    {
        var cells = Round.Cells.GetValues();
        var index = -1;
        for (var i = 0; i < cells.Count; i++)
        {
            if (!cells[i].Identifier.IsEqual(cellIdentifier)) continue;
            if (index >= 0) throw new InvalidOperationException($"Two cells have the id {cellIdentifier.Value}.");
            index = i;
        }
        return index >= 0 ? index : throw new InvalidOperationException($"No cell has the id {cellIdentifier.Value}.");
    }

    /// <summary>The cell of the one part of archetype <paramref name="partArchetypeId"/>.</summary>
    public Identifier GetCellIdForPartArchetype(Identifier partArchetypeId) =>
        Single(Round.Parts.GetValues(), p => p.PartSettings.ArchetypeId == partArchetypeId.Value, $"part {partArchetypeId.Value}").CurrentCell;

    /// <summary>The first active part view of archetype <typeparamref name="TPart"/>; it must exist.</summary>
    public static PartPresenter GetPartPresenter<TPart>() =>
        Tutorial.TutorialUtil.GetPartPresenter<TPart>()
        ?? throw new InvalidOperationException($"The board shows no {typeof(TPart).Name}.");

    /// <summary>Brings a new customer of <typeparamref name="TCustomer"/> ordering only <typeparamref name="TProduct"/> to the counter; completes when it has reached it.</summary>
    public async Task AddCustomer<TCustomer, TProduct>(CancellationToken token = default)
    {
        var customer = CustomerModel.Factory.CustomDynamic(
            typeof(TCustomer).Name,
            CustomerArchetypeSettings,
            CustomerMoodSettings,
            ProductArchetypeSettings,
            PartSettingsAggregate,
            [typeof(TProduct).Name]);
        var line = Round.CustomerLineModel;
        var reached = false;
        var handle = line.OnCustomerReachedCounterSignal.CreateListenerHandle(_ => reached = true);
        handle.Subscribe();
        try
        {
            line.Add(customer);
            UpdateCustomerLineCommand.AddCustomerToCounter(customer);
            await Frames.Until(() => reached, token: token);
        }
        finally
        {
            handle.Unsubscribe();
        }
    }

    /// <summary>The first part of archetype <paramref name="archetype"/> in the round; none when it has none.</summary>
    public PartModel? FirstPart(string archetype)
    {
        var parts = Round.Parts.GetValues();
        for (var i = 0; i < parts.Count; i++)
            if (parts[i].ArchetypeId == archetype) return parts[i];
        return null;
    }

    /// <summary>Whether the round window shows a view of every cell of the round.</summary>
    public bool BoardShown() =>
        BoardScene.Find<CellContainer>() is { } container && BoardScene.Find<PartContainer>() is not null
        && container.SceneObject.GetComponentsInChildren<CellPresenter>().Length == Round.Cells.Count() && Round.Cells.Count() > 0;

    private CellModel CellAt(int cellIndex)
    {
        var cells = Round.Cells.GetValues();
        if (cellIndex < 0 || cellIndex >= cells.Count)
            throw new InvalidOperationException($"The board has no cell {cellIndex}; it has {cells.Count}.");
        return cells[cellIndex];
    }

    /// <summary>The cell view at <paramref name="cellIndex"/> below the first cell container, in hierarchy order.</summary>
    public static CellPresenter CellViewAt(int cellIndex)
    {
        var container = BoardScene.Find<CellContainer>() ?? throw new InvalidOperationException("The scene shows no board.");
        var views = container.SceneObject.GetComponentsInChildren<CellPresenter>();
        if (cellIndex < 0 || cellIndex >= views.Length)
            throw new InvalidOperationException($"The board shows no cell {cellIndex}; it shows {views.Length}.");
        return views[cellIndex];
    }

    private static T Single<T>(IReadOnlyList<T> items, Func<T, bool> match, string what)
    {
        var found = default(T);
        var count = 0;
        for (var i = 0; i < items.Count; i++)
        {
            if (!match(items[i])) continue;
            found = items[i];
            count++;
        }
        return count == 1 ? found! : throw new InvalidOperationException($"The tutorial expects one {what}; the round has {count}.");
    }
}
