/*
 * Holds a customer count and formats it into the base text handed to Localize.
 */
using System.Globalization;
using Kelvrane.Localization;

namespace ProjectWexa.Application;

/// <summary>The text of the serve-customers objective: {0} customers to serve.</summary>
public readonly struct CORE_OBJECTIVE_SERVE_CUSTOMERS : ILocalization
{
    public CORE_OBJECTIVE_SERVE_CUSTOMERS(int customersToServe)
    {
        CustomersToServe = customersToServe;
    }

    public int CustomersToServe { get; }

    /// <summary>
    /// Taken from the type name, so renaming the struct changes this identifier.
    /// </summary>
    public string Identifier => nameof(CORE_OBJECTIVE_SERVE_CUSTOMERS);

    /// <summary>
    /// A placeholder above {0} throws FormatException.
    /// </summary>
    public string Localize(string baseText) => string.Format(CultureInfo.InvariantCulture, baseText, CustomersToServe);
}
