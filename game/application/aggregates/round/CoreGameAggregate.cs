namespace ProjectWexa.Application;

/// <summary>
/// Queries over the round being played: game mode, order wait time, merge permission, parts on
/// the board and the parts still missing for the current order.
/// </summary>
/// <remarks>
/// Holds no state: every query reads the round model when it is enumerated. The recipe, spawnable
/// and missing-part queries need a round payload and must not run before the first round start.
/// </remarks>
public sealed class CoreGameAggregate
{
    private readonly CoreGameModel _coreGameModel;
    private readonly CoreGameSettingsAggregate _coreGameSettingsAggregate;
    private readonly ProductSettingsAggregate _productSettingsAggregate;

    public CoreGameAggregate(
        CoreGameModel coreGameModel,
        CoreGameSettingsAggregate coreGameSettingsAggregate,
        ProductSettingsAggregate productSettingsAggregate)
    {
        _coreGameModel = coreGameModel;
        _coreGameSettingsAggregate = coreGameSettingsAggregate;
        _productSettingsAggregate = productSettingsAggregate;
    }

    /// <summary>"CollectCoins" for that mode; "ServeCustomers" for any other value, none included.</summary>
    public string GetGameMode() =>
        _coreGameModel.CurrentRoundSettings?.GameMode == GameMode.COLLECT_COINS ? GameMode.COLLECT_COINS : GameMode.SERVE_CUSTOMERS;

    /// <summary>The order wait time of the most urgent counter customer; 1.0 when nobody is at the counter.</summary>
    public float GetOrderWaitTime() => CustomerMethods.GetCustomerWithLowestTime(_coreGameModel)?.OrderWaitTime ?? 1f;

    public IEnumerable<IEnumerable<string>> GetCurrentRoundRecipes()
    {
        var payload = Payload;
        return _coreGameSettingsAggregate.GetRoundRecipes(payload.WorldId, payload.RoundIndex);
    }

    public IEnumerable<string> GetCurrentRoundSpawnableParts()
    {
        var payload = Payload;
        return _coreGameSettingsAggregate.GetRoundSpawnableParts(payload.WorldId, payload.RoundIndex);
    }

    /// <summary>
    /// True when the catalogue lets the two archetypes merge, neither part is merging, and some
    /// recipe of the round contains both archetypes.
    /// </summary>
    public bool CanPartsBeMerged(PartModel target, PartModel source)
    {
        if (!_coreGameSettingsAggregate.CanPartsBeMerged(target.ArchetypeId, source.ArchetypeId))
        {
            return false;
        }

        if (target.IsMerging || source.IsMerging)
        {
            return false;
        }

        foreach (var recipe in GetCurrentRoundRecipes())
        {
            var hasTarget = false;
            var hasSource = false;
            foreach (var part in recipe)
            {
                hasTarget |= part == target.ArchetypeId;
                hasSource |= part == source.ArchetypeId;
            }

            if (hasTarget && hasSource)
            {
                return true;
            }
        }

        return false;
    }

    public CustomerModel? GetCurrentCustomer() => CustomerMethods.GetCustomerWithLowestTime(_coreGameModel);

    /// <summary>
    /// The archetypes still needed by the customer who reached the counter earliest; with an empty
    /// counter, those of the customer who comes next: the queued customer who steps up first, else
    /// the order the next customer made will bring; nothing when every order has been issued.
    /// </summary>
    public IEnumerable<string> GetPartsMissingFromCurrentCustomersOrder()
    {
        var line = _coreGameModel.CustomerLineModel;
        var counter = line.Customers.GetValues();
        var customer = counter.Count > 0 ? counter[0] : line.LongestWaitingInQueue();
        if (customer != null)
        {
            foreach (var pair in customer.RemainingParts)
            {
                yield return pair.Value.ArchetypeId;
            }

            yield break;
        }

        var payload = Payload;
        var order = _coreGameSettingsAggregate.GetOrder(payload.WorldId, payload.RoundIndex, line.RoundCustomers);
        if (order == null)
        {
            yield break;
        }

        var product = _productSettingsAggregate.GetProductSettings(order);
        if (product == null)
        {
            yield break;
        }

        foreach (var part in product.RequiredParts)
        {
            yield return part;
        }
    }

    /// <summary>The archetype of every part on the board, in insertion order, merging ones included.</summary>
    public IEnumerable<string> GetPartsOnBoard()
    {
        var parts = _coreGameModel.Parts.GetValues();
        for (var i = 0; i < parts.Count; i++)
        {
            yield return parts[i].ArchetypeId;
        }
    }

    public string? GetLastSpawnedPart() => _coreGameModel.LastPartArchetypeId.Value;

    private RoundInfoPayload Payload =>
        _coreGameModel.RoundInfoPayload ?? throw new InvalidOperationException("No round has been started yet");
}
