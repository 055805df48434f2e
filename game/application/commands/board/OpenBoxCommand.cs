namespace ProjectWexa.Application;

/// <summary>Opens a closed box: the spawn algorithm chooses a part, which replaces the box in its cell.</summary>
/// <remarks>
/// The part is chosen before anything changes: when the algorithm has no part to give (the round
/// has no spawnable part), the box stays closed where it stands and nothing else changes.
/// A box that is no longer on the board (a second tap while its opening effect plays) opens nothing.
/// </remarks>
public sealed class OpenBoxCommand
{
    private readonly CoreGameAggregate _coreGameAggregate;
    private readonly CoreGameModel _coreGameModel;
    private readonly PartSettingsAggregate _partSettingsAggregate;
    private readonly BoxSpawnAlgorithm _boxSpawnAlgorithm;

    public OpenBoxCommand(
        CoreGameAggregate coreGameAggregate,
        CoreGameModel coreGameModel,
        PartSettingsAggregate partSettingsAggregate,
        BoxSpawnAlgorithm boxSpawnAlgorithm)
    {
        _coreGameAggregate = coreGameAggregate;
        _coreGameModel = coreGameModel;
        _partSettingsAggregate = partSettingsAggregate;
        _boxSpawnAlgorithm = boxSpawnAlgorithm;
    }

    /// <summary>Opens the box; returns the new part, or null when the box is no longer on the board or no part could be chosen and the box stays.</summary>
    /// <exception cref="KeyNotFoundException">The box's cell is unknown, or the chosen archetype has no settings.</exception>
    public PartModel? Execute(BoxModel box)
    {
        if (!_coreGameModel.Boxes.Contains(box.Identifier))
        {
            return null;
        }

        var cell = _coreGameModel.Cells.Get(box.CurrentCell);
        var archetype = _boxSpawnAlgorithm.ResolveSpawnArchetype(
            _coreGameAggregate.GetCurrentRoundSpawnableParts(),
            _coreGameAggregate.GetPartsMissingFromCurrentCustomersOrder(),
            _coreGameAggregate.GetPartsOnBoard(),
            _coreGameModel.LastPartArchetypeId);
        if (string.IsNullOrEmpty(archetype))
        {
            return null;
        }

        var settings = _partSettingsAggregate.GetSettings(archetype)
            ?? throw new KeyNotFoundException("Part " + archetype + " not found from part settings!");
        var part = PartModel.Factory.Dynamic(archetype, settings);

        _coreGameModel.Boxes.Remove(box);
        PlaceableMethods.AddToCell(part, cell);
        _coreGameModel.Parts.Add(part);
        _coreGameModel.LastPartArchetypeId = archetype;
        return part;
    }
}
