using System.Globalization;
using Kelvrane.Localization;

namespace ProjectWexa.Engine;

/// <summary>The counts of a lost round: {0} customers to serve, {1} customers in all, {2} customers served.</summary>
/// <remarks>The constructor takes the total before the served count, unlike the order of the properties.</remarks>
public readonly struct CORE_END_SERVED_CUSTOMERS_LOST : ILocalization
{
    public string Identifier => nameof(CORE_END_SERVED_CUSTOMERS_LOST);

    public int CustomersToServe { get; }

    public int CustomersServed { get; }

    public int TotalCustomers { get; }

    public CORE_END_SERVED_CUSTOMERS_LOST(int customersToServe, int totalCustomers, int customersServed)
    {
        CustomersToServe = customersToServe;
        TotalCustomers = totalCustomers;
        CustomersServed = customersServed;
    }

    public string Localize(string baseText) => string.Format(CultureInfo.CurrentCulture, baseText, CustomersToServe, TotalCustomers, CustomersServed);
}
