using Kelvrane.Settings;

namespace ProjectWexa.Application;

/// <summary>
/// The part catalogue, read for the entity "PartModel": one entry per recipe, in configuration order.
/// </summary>
/// <remarks>
/// Several entries may share an archetype, giving it alternative recipes. Lookups by archetype
/// take the first entry.
/// </remarks>
public sealed class PartArchetypeSettings : ISettings
{
    public List<PartSettings> Parts { get; set; } = new();

    /// <summary>The first entry with that archetype, or null.</summary>
    public PartSettings? GetPartSettings(string id)
    {
        for (var i = 0; i < Parts.Count; i++)
        {
            if (Parts[i].ArchetypeId == id)
            {
                return Parts[i];
            }
        }

        return null;
    }

    /// <summary>
    /// Pre-order walk below <paramref name="id"/> along first entries: every part at every level
    /// down to <paramref name="depth"/>, each before its own ingredients, the root left out.
    /// </summary>
    public IEnumerable<string> GetRequiredParts(string id, int depth, int currentDepth)
    {
        var entry = GetPartSettings(id);
        if (entry == null)
        {
            yield break;
        }

        if (currentDepth > 0)
        {
            yield return id;
        }

        if (depth < currentDepth)
        {
            yield break;
        }

        foreach (var required in entry.RequiredParts)
        {
            foreach (var part in GetRequiredParts(required, depth, currentDepth + 1))
            {
                yield return part;
            }
        }
    }

    public IEnumerable<string> GetRequiredParts(string id, int depth) => GetRequiredParts(id, depth, 0);

    public IEnumerable<string> GetRequiredParts(IEnumerable<string> rootIds, int depth)
    {
        foreach (var root in rootIds)
        {
            foreach (var part in GetRequiredParts(root, depth, 0))
            {
                yield return part;
            }
        }
    }
}
