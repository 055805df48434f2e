namespace ProjectWexa.Application;

/// <summary>
/// Chooses the archetype of the part an opened box contains, from what the current order still
/// needs, what stands on the board and the round's spawnable table.
/// </summary>
/// <remarks>
/// It prefers a missing part that can merge at once with something on the board, then a missing
/// ingredient; with nothing missing, a part that pairs with a leftover board part, then an
/// ingredient the leftovers are not made of. It mostly avoids giving the same archetype twice
/// in a row, and picks uniformly among the remaining candidates, repetitions counting as
/// weight. Apart from its generator it keeps no state and changes nothing.
/// </remarks>
public sealed class BoxSpawnAlgorithm
{
    private readonly Random _random;
    private readonly PartSettingsAggregate _partSettingsAggregate;

    /// <summary>An algorithm whose generator is seeded once from the system clock.</summary>
    public BoxSpawnAlgorithm(PartSettingsAggregate partSettingsAggregate)
        : this(new Random(Environment.TickCount), partSettingsAggregate)
    {
    }

    /// <summary>An algorithm with the given generator; tests and the headless player pass a seeded one.</summary>
    public BoxSpawnAlgorithm(Random random, PartSettingsAggregate partSettingsAggregate)
    {
        _random = random;
        _partSettingsAggregate = partSettingsAggregate;
    }

    /// <summary>
    /// The archetype of the next part, or null when there is no candidate at all (nothing is
    /// missing and the round has no spawnable part); the caller then leaves the box closed.
    /// </summary>
    public string? ResolveSpawnArchetype(
        IEnumerable<string> spawnableParts,
        IEnumerable<string> missingOrderParts,
        IEnumerable<string> boardParts,
        string? previouslySpawnedArchetypeId)
    {
        var spawnables = spawnableParts.ToList();
        var ordered = missingOrderParts.ToList();
        var board = boardParts.ToList();
        var previous = previouslySpawnedArchetypeId ?? string.Empty;

        var missing = GetMissingBasePartsFromOrder(ordered, board, out var leftover);
        var candidates = missing.Count > 0
            ? ResolveRequiredSpawnable(missing, spawnables, ordered, board, previous)
            : ResolveRandomSpawnable(spawnables, leftover, previous);
        return GetRandomElement(candidates);
    }

    private List<string> GetMissingBasePartsFromOrder(List<string> ordered, List<string> board, out List<string> pool)
    {
        pool = new List<string>(board);
        var missing = new List<string>();
        foreach (var target in ordered)
        {
            pool = GetMissingPartsBasedOnAvailablePool(target, pool, missing);
        }

        return missing;
    }

    /// <summary>Resolves one target against the pool, appends what is missing and returns the pool left afterwards.</summary>
    private List<string> GetMissingPartsBasedOnAvailablePool(string target, List<string> pool, List<string> missing)
    {
        Recursive_GetMissingPartsBasedOnAvailablePool(target, ref pool, missing);
        return pool;
    }

    private void Recursive_GetMissingPartsBasedOnAvailablePool(string target, ref List<string> pool, List<string> missing)
    {
        if (pool.Remove(target))
        {
            return;
        }

        if (_partSettingsAggregate.IsBasePart(target))
        {
            missing.Add(target);
            return;
        }

        List<string>? bestPool = null;
        List<string>? bestMissing = null;
        foreach (var recipe in _partSettingsAggregate.GetRecipes(target))
        {
            var trialPool = new List<string>(pool);
            var trialMissing = new List<string>();
            foreach (var part in recipe)
            {
                Recursive_GetMissingPartsBasedOnAvailablePool(part, ref trialPool, trialMissing);
            }

            if (bestMissing == null || trialMissing.Count < bestMissing.Count)
            {
                bestPool = trialPool;
                bestMissing = trialMissing;
            }
        }

        if (bestPool != null && bestMissing != null)
        {
            pool = bestPool;
            missing.AddRange(bestMissing);
        }
    }

    private List<string> ResolveRequiredSpawnable(
        List<string> requiredSpawnables,
        List<string> spawnables,
        List<string> ordered,
        List<string> board,
        string previous)
    {
        var mergeables = GetMergeables(requiredSpawnables, board);
        if (mergeables.Count > 0)
        {
            var remaining = Without(mergeables, previous);
            if (remaining.Count > 0)
            {
                var candidates = new List<string>();
                foreach (var part in requiredSpawnables)
                {
                    if (spawnables.Contains(part) && ordered.Contains(part))
                    {
                        candidates.Add(part);
                    }
                }

                candidates.AddRange(remaining);
                return candidates;
            }
        }

        var notPrevious = Without(requiredSpawnables, previous);
        if (notPrevious.Count == 0)
        {
            return requiredSpawnables;
        }

        var ingredients = GetIngredients(notPrevious);
        return ingredients.Count > 0 ? ingredients : notPrevious;
    }

    private List<string> ResolveRandomSpawnable(List<string> spawnables, List<string> leftover, string previous)
    {
        if (leftover.Count > 0)
        {
            var unpaired = PruneMergePairs(leftover);
            if (unpaired.Count > 0)
            {
                var pairing = GetMergeables(spawnables, unpaired);
                if (pairing.Count > 0)
                {
                    return pairing;
                }
            }
        }

        var contained = new HashSet<string>(StringComparer.Ordinal);
        foreach (var part in leftover)
        {
            foreach (var ingredient in _partSettingsAggregate.GetIngredientInBaseParts(part, spawnables))
            {
                contained.Add(ingredient);
            }
        }

        var fresh = new List<string>();
        foreach (var part in GetIngredients(spawnables))
        {
            if (!contained.Contains(part))
            {
                fresh.Add(part);
            }
        }

        if (fresh.Count > 0)
        {
            return fresh;
        }

        var notPrevious = Without(spawnables, previous);
        return notPrevious.Count > 0 ? notPrevious : spawnables;
    }

    /// <summary>The members of <paramref name="parts"/> that have at least one merge partner among <paramref name="others"/>.</summary>
    private List<string> GetMergeables(List<string> parts, List<string> others)
    {
        var result = new List<string>();
        foreach (var part in parts)
        {
            foreach (var partner in _partSettingsAggregate.GetPossibleMergeTargets(part))
            {
                if (others.Contains(partner))
                {
                    result.Add(part);
                    break;
                }
            }
        }

        return result;
    }

    private List<string> GetIngredients(List<string> parts)
    {
        var result = new List<string>();
        foreach (var part in parts)
        {
            if (_partSettingsAggregate.GetSettings(part)?.PartTypeId == PartSettingsAggregate.IngredientTypeId)
            {
                result.Add(part);
            }
        }

        return result;
    }

    /// <summary>Removes merge pairs from a copy of the list and returns the unpaired elements in list order.</summary>
    private List<string> PruneMergePairs(List<string> parts)
    {
        var work = new List<string>(parts);
        var unpaired = new List<string>();
        while (work.Count > 0)
        {
            var first = work[0];
            work.RemoveAt(0);
            var partners = _partSettingsAggregate.GetPossibleMergeTargets(first).ToList();
            var match = work.FindIndex(partners.Contains);
            if (match >= 0)
            {
                work.RemoveAt(match);
            }
            else
            {
                unpaired.Add(first);
            }
        }

        return unpaired;
    }

    private string? GetRandomElement(List<string> candidates) =>
        candidates.Count == 0 ? null : candidates[_random.Next(candidates.Count)];

    private static List<string> Without(List<string> parts, string archetype)
    {
        var result = new List<string>(parts.Count);
        foreach (var part in parts)
        {
            if (part != archetype)
            {
                result.Add(part);
            }
        }

        return result;
    }
}
