/*
 * Pairs a customer target with a customer maximum and formats both into the caller's base text.
 */
using System.Globalization;
using Kelvrane.Localization;

namespace ProjectWexa.Application;

/// <summary>The text of the minimum-customers objective: {0} customers to serve of {1}.</summary>
public readonly struct CORE_OBJECTIVE_MIN_CUSTOMERS : ILocalization
{
    public CORE_OBJECTIVE_MIN_CUSTOMERS(int customersToServe, int maxCustomers)
    {
        CustomersToServe = customersToServe;
        MaxCustomers = maxCustomers;
    }

    public int CustomersToServe { get; }

    public int MaxCustomers { get; }

    public string Identifier => nameof(CORE_OBJECTIVE_MIN_CUSTOMERS);

    /// <summary>
    /// Argument order binds the placeholders: 5 and 8 turn "{0}/{1}" into "5/8", so swapping them
    /// swaps the numbers.
    /// </summary>
    public string Localize(string baseText) => string.Format(CultureInfo.InvariantCulture, baseText, CustomersToServe, MaxCustomers);
}
