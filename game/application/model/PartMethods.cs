using Kelvrane.Id;

namespace ProjectWexa.Application;

/// <summary>
/// Static operations on one part: merging, tool test, removal, and the recipe lookup of a merge.
/// </summary>
public static class PartMethods
{
    public const string ToolTypeId = "Tool";

    public static void StartMerge(PartModel part, float multiplier)
    {
        part.RemainingMergeTimeSeconds = part.PartSettings.MergeTime * multiplier;
        part.IsMerging = true;
    }

    public static void EndMerge(PartModel part)
    {
        part.IsMerging = false;
        part.RemainingMergeTimeSeconds = 0f;
    }

    /// <summary>Shortens the merge; at 0 or below the merge ends. Does not test <c>IsMerging</c>.</summary>
    public static void ReduceMergeTime(PartModel part, float seconds)
    {
        var remaining = part.RemainingMergeTimeSeconds - seconds;
        if (remaining <= 0f)
        {
            EndMerge(part);
            return;
        }

        part.RemainingMergeTimeSeconds = remaining;
    }

    public static bool IsTool(PartModel part) => part.PartSettings.PartTypeId == ToolTypeId;

    /// <summary>Removes a served part from the board: collection, its cell, then its own cell reference.</summary>
    public static void RemovePart(ObservableNotifiableDictionary<PartModel> parts, PartModel part, ObservableNotifiableDictionary<CellModel> cells)
    {
        parts.Remove(part);
        cells.Get(part.CurrentCell).PlacedPart = default;
        part.CurrentCell = default;
    }

    public static void RemoveFromCell(PartModel part) => part.CurrentCell = default;

    /// <summary>
    /// The archetype of the first entry whose first two required parts are the two parts'
    /// archetypes, in either order; null when none matches.
    /// </summary>
    public static string? MergedPartIdentifierOrDefault(PartModel partModel, PartModel otherPart, IReadOnlyList<PartSettings> allParts)
    {
        var first = partModel.ArchetypeId;
        var second = otherPart.ArchetypeId;
        for (var i = 0; i < allParts.Count; i++)
        {
            var required = allParts[i].RequiredParts;
            if (required == null || required.Count == 0)
            {
                continue;
            }

            if (required.Count < 2)
            {
                // A recipe of one part breaks the catalogue's two-part rule; it can never match.
                continue;
            }

            if ((required[0] == first && required[1] == second) || (required[0] == second && required[1] == first))
            {
                return allParts[i].ArchetypeId;
            }
        }

        return null;
    }

    /// <exception cref="InvalidOperationException">No entry merges the two archetypes.</exception>
    public static string MergedPartIdentifier(PartModel partModel, PartModel otherPart, IReadOnlyList<PartSettings> allParts) =>
        MergedPartIdentifierOrDefault(partModel, otherPart, allParts)
        ?? throw new InvalidOperationException(
            "No part found when trying to merge " + partModel.ArchetypeId + " and " + otherPart.ArchetypeId);

    public static bool CanMergeWith(PartModel partModel, PartModel otherPart, IReadOnlyList<PartSettings> allParts) =>
        MergedPartIdentifierOrDefault(partModel, otherPart, allParts) != null;
}
