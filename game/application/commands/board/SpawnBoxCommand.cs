using Kelvrane.Settings;

namespace ProjectWexa.Application;

/// <summary>Delivers a closed box into the first free cell of the board.</summary>
public sealed class SpawnBoxCommand
{
    private readonly ObservableNotifiableDictionary<BoxModel> _boxes;

    public SpawnBoxCommand(ISettingsService settingsService, ObservableNotifiableDictionary<BoxModel> boxes)
    {
        SettingsService = settingsService;
        _boxes = boxes;
    }

    public ISettingsService SettingsService { get; }

    /// <summary>Places a new box in the first free cell; the caller guarantees there is one.</summary>
    /// <exception cref="InvalidOperationException">Every cell is taken.</exception>
    public bool Execute(ObservableNotifiableDictionary<CellModel> cells)
    {
        var cell = AssemblyCellMethods.GetFirstFreeCell(cells)
            ?? throw new InvalidOperationException("No free cell to deliver a box into.");
        var box = BoxModel.Factory.Dynamic();
        PlaceableMethods.AddToCell(box, cell);
        _boxes.Add(box);
        return true;
    }
}
