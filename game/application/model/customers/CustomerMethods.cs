namespace ProjectWexa.Application;

/// <summary>Small customer queries shared by the commands, the views and the tutorial stages.</summary>
public static class CustomerMethods
{
    /// <summary>Whether some customer of the collection still needs a part of the target's archetype.</summary>
    public static bool PartCanFulfillOrder(ObservableNotifiableDictionary<CustomerModel> customers, PartModel targetPart)
    {
        var values = customers.GetValues();
        for (var i = 0; i < values.Count; i++)
        {
            if (FindRemainingPart(values[i], targetPart.PartSettings.ArchetypeId) != null)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The counter customer with the least order time left, walking ones included; the earlier one
    /// wins a tie; null when the counter is empty.
    /// </summary>
    public static CustomerModel? GetCustomerWithLowestTime(CoreGameModel coreGameModel)
    {
        CustomerModel? best = null;
        var customers = coreGameModel.CustomerLineModel.Customers.GetValues();
        for (var i = 0; i < customers.Count; i++)
        {
            if (best == null || RemainingOrderTime(customers[i]) < RemainingOrderTime(best))
            {
                best = customers[i];
            }
        }

        return best;
    }

    /// <summary>Whether every placeholder of the order has been served.</summary>
    public static bool OrderIsFulfilled(CustomerModel customer) => customer.RemainingParts.Count() == 0;

    /// <summary>Seconds of order time left.</summary>
    public static float RemainingOrderTime(CustomerModel customer) => customer.OrderWaitTime - customer.ElapsedOrderTime;

    /// <summary>The first remaining placeholder of that archetype, or null.</summary>
    internal static PartModel? FindRemainingPart(CustomerModel customer, string archetypeId)
    {
        var remaining = customer.RemainingParts.GetValues();
        for (var i = 0; i < remaining.Count; i++)
        {
            if (string.Equals(remaining[i].PartSettings.ArchetypeId, archetypeId, StringComparison.Ordinal))
            {
                return remaining[i];
            }
        }

        return null;
    }
}
