using Kelvrane.Settings;

namespace ProjectWexa.Application;

/// <summary>Merges a dragged part into the part it was dropped on: both are used up and the product starts merging in the target's cell.</summary>
/// <remarks>
/// The product is looked up before anything is removed: when the catalogue has no product of the
/// two archetypes, the board stays as it was. So it does when either part has already left the
/// board (served or binned while it was being dragged).
/// </remarks>
public sealed class MergeCommand
{
    private const string BowlUpgradeId = "Bowl";

    private readonly ObservableNotifiableDictionary<PartModel> _parts;
    private readonly ObservableNotifiableDictionary<CellModel> _cells;
    private readonly PlayerUpgradesAggregate _playerUpgradesAggregate;
    private readonly SelectionAggregate _selectionAggregate;
    private readonly PartSettingsAggregate _partSettingsAggregate;
    private readonly CoreGameAggregate _coreGameAggregate;

    public MergeCommand(
        ISettingsService settingsService,
        ObservableNotifiableDictionary<PartModel> parts,
        ObservableNotifiableDictionary<CellModel> cells,
        PlayerModel playerModel,
        PlayerUpgradesAggregate playerUpgradesAggregate,
        SelectionAggregate selectionAggregate,
        PartSettingsAggregate partSettingsAggregate,
        CoreGameAggregate coreGameAggregate)
    {
        SettingsService = settingsService;
        _parts = parts;
        _cells = cells;
        PlayerModel = playerModel;
        _playerUpgradesAggregate = playerUpgradesAggregate;
        _selectionAggregate = selectionAggregate;
        _partSettingsAggregate = partSettingsAggregate;
        _coreGameAggregate = coreGameAggregate;
    }

    public ISettingsService SettingsService { get; }

    public PlayerModel PlayerModel { get; }

    /// <summary>
    /// Merges <paramref name="otherPart"/> (dragged) into <paramref name="targetPart"/> (dropped on).
    /// Returns the merged part, or null when the merge is not allowed or has no product.
    /// </summary>
    public PartModel? Execute(PartModel targetPart, PartModel otherPart)
    {
        if (ReferenceEquals(targetPart, otherPart)
            || !_parts.Contains(targetPart.Identifier)
            || !_parts.Contains(otherPart.Identifier)
            || !_coreGameAggregate.CanPartsBeMerged(targetPart, otherPart))
        {
            return null;
        }

        var allParts = _partSettingsAggregate.GetAllPartSettings();
        var productId = PartMethods.MergedPartIdentifierOrDefault(targetPart, otherPart, allParts);
        var productSettings = productId == null ? null : _partSettingsAggregate.GetSettings(productId);
        if (productSettings == null)
        {
            return null;
        }

        var targetCell = _cells.Get(targetPart.CurrentCell);
        var otherCell = _cells.Get(otherPart.CurrentCell);
        _parts.Remove(targetPart);
        _parts.Remove(otherPart);
        AssemblyCellMethods.RemovePlacedItem(otherCell);

        var merged = PartModel.Factory.Dynamic(productSettings);
        _parts.Add(merged);
        PlaceableMethods.AddToCell(merged, targetCell);

        var world = _selectionAggregate.GetSelectedWorld();
        var multiplier = 1.0f;
        if (PartMethods.IsTool(targetPart))
        {
            multiplier = GetMultiplier(world, targetPart.PartSettings.ArchetypeId);
        }
        else if (PartMethods.IsTool(otherPart))
        {
            multiplier = GetMultiplier(world, otherPart.PartSettings.ArchetypeId);
        }

        PartMethods.StartMerge(merged, multiplier);
        return merged;
    }

    /// <summary>The merge-time multiplier of the player's upgrade of that tool in that world; any "Bowl" tool uses the "Bowl" upgrade.</summary>
    public float GetMultiplier(string worldId, string toolArchetypeId)
    {
        var upgradeId = toolArchetypeId.Contains(BowlUpgradeId, StringComparison.Ordinal) ? BowlUpgradeId : toolArchetypeId;
        return _playerUpgradesAggregate.GetToolTimeReductionMultiplier(worldId, upgradeId);
    }
}
