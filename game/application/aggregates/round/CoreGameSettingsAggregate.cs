namespace ProjectWexa.Application;

/// <summary>
/// Queries over the settings of a round: the recipes it may need, its spawnable parts, its orders
/// and whether two archetypes may merge at all.
/// </summary>
public sealed class CoreGameSettingsAggregate
{
    private readonly CoreGameSettings _coreGameSettings;
    private readonly WorldSettingsAggregate _worldSettingsAggregate;
    private readonly ProductSettingsAggregate _productSettingsAggregate;
    private readonly PartSettingsAggregate _partSettingsAggregate;

    public CoreGameSettingsAggregate(
        CoreGameSettings coreGameSettings,
        WorldSettingsAggregate worldSettingsAggregate,
        ProductSettingsAggregate productSettingsAggregate,
        PartSettingsAggregate partSettingsAggregate)
    {
        _coreGameSettings = coreGameSettings;
        _worldSettingsAggregate = worldSettingsAggregate;
        _productSettingsAggregate = productSettingsAggregate;
        _partSettingsAggregate = partSettingsAggregate;
    }

    /// <summary>
    /// Every recipe of every part the round's orders need, at any depth, in the order the parts
    /// are first met; a base part contributes its empty recipe.
    /// </summary>
    public IEnumerable<IEnumerable<string>> GetRoundRecipes(string worldId, int roundIndex)
    {
        var orderedParts = new List<string>();
        foreach (var order in Orders(worldId, roundIndex))
        {
            var product = _productSettingsAggregate.GetProductSettings(order);
            if (product == null)
            {
                continue;
            }

            foreach (var part in product.RequiredParts)
            {
                if (!orderedParts.Contains(part))
                {
                    orderedParts.Add(part);
                }
            }
        }

        var set = new List<string>();
        foreach (var part in orderedParts)
        {
            Resolve(part, set);
        }

        foreach (var part in set)
        {
            foreach (var recipe in _partSettingsAggregate.GetRecipes(part))
            {
                yield return recipe;
            }
        }
    }

    /// <summary>
    /// Every id of the spawnable table, in order and with its repetitions, that is a base
    /// ingredient of some product of the round.
    /// </summary>
    public IEnumerable<string> GetRoundSpawnableParts(string worldId, int roundIndex)
    {
        var baseIngredients = new HashSet<string>(StringComparer.Ordinal);
        foreach (var order in Orders(worldId, roundIndex))
        {
            foreach (var ingredient in _productSettingsAggregate.GetBaseIngredients(order))
            {
                baseIngredients.Add(ingredient);
            }
        }

        foreach (var entry in _coreGameSettings.SpawnableParts)
        {
            var id = entry.Id.Value;
            if (id != null && baseIngredients.Contains(id))
            {
                yield return id;
            }
        }
    }

    /// <summary>The round's order at that customer index; null outside the list.</summary>
    public string? GetOrder(string worldId, int roundIndex, int customerIndex)
    {
        var orders = _worldSettingsAggregate.GetRoundSettings(worldId, roundIndex)?.Orders;
        if (orders == null || customerIndex < 0 || customerIndex >= orders.Count)
        {
            return null;
        }

        return orders[customerIndex];
    }

    /// <summary>True when <paramref name="target"/> is a merge partner of <paramref name="source"/> anywhere in the catalogue.</summary>
    public bool CanPartsBeMerged(string target, string source)
    {
        foreach (var partner in _partSettingsAggregate.GetPossibleMergeTargets(source))
        {
            if (partner == target)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The ids of the spawnable table, in order.</summary>
    public IEnumerable<string> GetSpawnableParts()
    {
        foreach (var entry in _coreGameSettings.SpawnableParts)
        {
            yield return entry.Id.Value ?? string.Empty;
        }
    }

    private IEnumerable<string> Orders(string worldId, int roundIndex) =>
        _worldSettingsAggregate.GetRoundSettings(worldId, roundIndex)?.Orders ?? Enumerable.Empty<string>();

    private void Resolve(string part, List<string> set)
    {
        if (!set.Contains(part))
        {
            set.Add(part);
        }

        foreach (var recipe in _partSettingsAggregate.GetRecipes(part))
        {
            foreach (var ingredient in recipe)
            {
                Resolve(ingredient, set);
            }
        }
    }
}
