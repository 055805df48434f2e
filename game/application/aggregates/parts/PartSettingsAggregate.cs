using Kelvrane.Id;
using Kelvrane.Settings;

namespace ProjectWexa.Application;

/// <summary>
/// Query service over the part catalogue: recipes, base parts, merge partners and the base
/// ingredients an archetype is made of.
/// </summary>
/// <remarks>
/// The catalogue record is read once, at creation. Later live changes of its values (the debug
/// merge times) are seen; a record replaced in the store afterwards is not.
/// </remarks>
public sealed class PartSettingsAggregate
{
    public const string IngredientTypeId = "Ingredient";

    private readonly PartArchetypeSettings _settings;

    public PartSettingsAggregate(ISettingsService settingsService)
        : this(settingsService.Get<PartArchetypeSettings>(Identifier.GetIdentifier<PartModel>()))
    {
    }

    public PartSettingsAggregate(PartArchetypeSettings settings)
    {
        _settings = settings;
    }

    public List<PartSettings> GetAllPartSettings() => _settings.Parts;

    /// <summary>The archetype's first entry, or null.</summary>
    public PartSettings? GetSettings(string archetypeId) => _settings.GetPartSettings(archetypeId);

    /// <summary>The part type of the archetype's first entry.</summary>
    /// <exception cref="KeyNotFoundException">The archetype has no entry.</exception>
    public string GetTypeId(string archetypeId) =>
        (GetSettings(archetypeId) ?? throw new KeyNotFoundException("No part settings for " + archetypeId)).PartTypeId;

    /// <summary>The first entry's required parts that have entries of their own, in order.</summary>
    public IEnumerable<string> GetRecipe(string archetypeId) => _settings.GetRequiredParts(archetypeId, 0, 0);

    /// <summary>True when the recipe is empty, which includes an archetype with no entry.</summary>
    public bool IsBasePart(string archetypeId)
    {
        foreach (var _ in GetRecipe(archetypeId))
        {
            return false;
        }

        return true;
    }

    /// <summary>The required-part lists of every entry of the archetype, empty ones included.</summary>
    public IEnumerable<List<string>> GetRecipes(string archetypeId)
    {
        foreach (var entry in _settings.Parts)
        {
            if (entry.ArchetypeId == archetypeId)
            {
                yield return entry.RequiredParts;
            }
        }
    }

    /// <summary>
    /// For each entry whose required parts contain the archetype, every other member of that list;
    /// repetitions stay.
    /// </summary>
    public IEnumerable<string> GetPossibleMergeTargets(string archetypeId)
    {
        foreach (var entry in _settings.Parts)
        {
            if (!entry.RequiredParts.Contains(archetypeId))
            {
                continue;
            }

            foreach (var required in entry.RequiredParts)
            {
                if (required != archetypeId)
                {
                    yield return required;
                }
            }
        }
    }

    /// <summary>The members of <paramref name="baseParts"/> that the archetype is made of, breaking recipes down.</summary>
    public IEnumerable<string> GetIngredientInBaseParts(string archetypeId, IEnumerable<string> baseParts)
    {
        var any = false;
        foreach (var id in GetRecipe(archetypeId))
        {
            any = true;
            if (baseParts.Contains(id))
            {
                yield return id;
                continue;
            }

            foreach (var inner in GetIngredientInBaseParts(id, baseParts))
            {
                yield return inner;
            }
        }

        if (!any && baseParts.Contains(archetypeId))
        {
            yield return archetypeId;
        }
    }
}
