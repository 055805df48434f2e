/*
 * Matches a board part to a waiting customer, moves it from the board into that customer's order,
 * and hands the product on once its parts are in. Execute finishes its checks before it changes
 * anything, then updates the customer's lists and removes the part from the board.
 * FindProductNeeding decides which product receives the part, and IsReady decides whether that
 * product goes to HandleProductReadyCommand, which may complete the order and remove the customer.
 */
namespace ProjectWexa.Application;

/// <summary>Serves a board part to the counter customer with the least time left who still needs its archetype.</summary>
public sealed class AddToOrderCommand
{
    private readonly ObservableNotifiableDictionary<PartModel> _parts;
    private readonly ObservableNotifiableDictionary<CellModel> _cells;
    private readonly ObservableNotifiableDictionary<CustomerModel> _customers;
    private readonly HandleProductReadyCommand _handleProductReadyCommand;

    public AddToOrderCommand(
        ObservableNotifiableDictionary<PartModel> parts,
        ObservableNotifiableDictionary<CellModel> cells,
        ObservableNotifiableDictionary<CustomerModel> customers,
        RemoveCustomerCommand removeCustomerCommand,
        HandleCustomerOrderFulfilledCommand handleCustomerOrderFulfilledCommand,
        HandleCustomerProductFulfilledCommand handleCustomerProductFulfilledCommand,
        HandleProductReadyCommand handleProductReadyCommand)
    {
        _parts = parts;
        _cells = cells;
        _customers = customers;
        RemoveCustomerCommand = removeCustomerCommand;
        HandleCustomerOrderFulfilledCommand = handleCustomerOrderFulfilledCommand;
        HandleCustomerProductFulfilledCommand = handleCustomerProductFulfilledCommand;
        _handleProductReadyCommand = handleProductReadyCommand;
    }

    public RemoveCustomerCommand RemoveCustomerCommand { get; }

    public HandleCustomerOrderFulfilledCommand HandleCustomerOrderFulfilledCommand { get; }

    public HandleCustomerProductFulfilledCommand HandleCustomerProductFulfilledCommand { get; }

    /// <summary>
    /// Gives the part to the most urgent counter customer that needs it. Returns false, changing
    /// nothing, when no counter customer needs the part or the chosen one is still walking to the
    /// counter; the part then stays on the board. A part that is no longer on the board (already
    /// served, binned or merged) is refused too.
    /// </summary>
    public bool Execute(PartModel targetPart)
    {
        if (!_parts.Contains(targetPart.Identifier))
        {
            return false;
        }

        var archetype = targetPart.PartSettings.ArchetypeId;
        CustomerModel? chosen = null;
        var customers = _customers.GetValues();
        for (var i = 0; i < customers.Count; i++)
        {
            var candidate = customers[i];
            if (CustomerMethods.FindRemainingPart(candidate, archetype) == null)
            {
                continue;
            }

            // The strict comparison keeps the earlier customer on a tie: with remaining times of
            // 12, 8 and 8, the second customer is chosen.
            if (chosen == null || CustomerMethods.RemainingOrderTime(candidate) < CustomerMethods.RemainingOrderTime(chosen))
            {
                chosen = candidate;
            }
        }

        // IsOrdering is tested only after the choice, so a part wanted by an urgent customer who
        // is not ordering yet is held back, not passed to a less urgent one.
        if (chosen == null || !chosen.IsOrdering)
        {
            return false;
        }

        var placeholder = CustomerMethods.FindRemainingPart(chosen, archetype)!;
        var product = FindProductNeeding(chosen, archetype);
        if (product == null)
        {
            return false;
        }

        // The product's list collects the customer's own placeholder, while FulfilledParts
        // receives the real board part. Taking the placeholder out of RemainingParts keeps later
        // calls from matching the same need again.
        var served = chosen.ProductPartFulfillLookup[product];
        served.Add(placeholder);
        chosen.RemainingParts.Remove(placeholder);
        chosen.FulfilledParts.Add(targetPart);
        targetPart.AddedToOrder.Invoke();
        PartMethods.RemovePart(_parts, targetPart, _cells);

        // This comes last because completing the product can serve and remove the customer, so the
        // order lists and the board must already be up to date.
        if (IsReady(product, served))
        {
            _handleProductReadyCommand.Execute(chosen, product);
        }

        return true;
    }

    /// <summary>Whether the two parts are of the same archetype.</summary>
    public bool ArePartsSame(PartModel lhs, PartModel rhs) =>
        string.Equals(lhs.PartSettings.ArchetypeId, rhs.PartSettings.ArchetypeId, StringComparison.Ordinal);

    /// <summary>
    /// Takes the first product in list order that is not fulfilled and requires the archetype, or
    /// null when there is none.
    /// </summary>
    private static ProductModel? FindProductNeeding(CustomerModel customer, string archetype)
    {
        var products = customer.RequiredProducts.GetValues();
        for (var i = 0; i < products.Count; i++)
        {
            var product = products[i];
            if (!customer.FulfilledProducts.Contains(product.Identifier) && product.ProductSettings.RequiredParts.Contains(archetype))
            {
                return product;
            }
        }

        return null;
    }

    /// <summary>
    /// Compares counts first, then looks for each required archetype in any order. For a product
    /// requiring A and B, served B then A passes, while A alone fails at the count, 1 against 2.
    /// </summary>
    private static bool IsReady(ProductModel product, List<PartModel> served)
    {
        var required = product.ProductSettings.RequiredParts;
        if (served.Count != required.Count)
        {
            return false;
        }

        for (var i = 0; i < required.Count; i++)
        {
            var found = false;
            for (var j = 0; j < served.Count; j++)
            {
                if (string.Equals(served[j].PartSettings.ArchetypeId, required[i], StringComparison.Ordinal))
                {
                    found = true;
                    break;
                }
            }

            if (!found)
            {
                return false;
            }
        }

        return true;
    }
}
