/*
 * Holds two counts under a key equal to the struct's name and formats them into the base text
 * passed to Localize.
 */
using System.Globalization;
using Kelvrane.Localization;

namespace ProjectWexa.Engine;

/// <summary>The served count of a won round: {0} customers served of {1}.</summary>
public readonly struct CORE_END_SERVED_CUSTOMERS : ILocalization
{
    /// <summary>
    /// The key follows the struct's name, so renaming the type changes it.
    /// </summary>
    public string Identifier => nameof(CORE_END_SERVED_CUSTOMERS);

    public int ServedCustomers { get; }

    public int TotalCustomers { get; }

    public CORE_END_SERVED_CUSTOMERS(int servedCustomers, int totalCustomers)
    {
        ServedCustomers = servedCustomers;
        TotalCustomers = totalCustomers;
    }

    public string Localize(string baseText) => string.Format(CultureInfo.CurrentCulture, baseText, ServedCustomers, TotalCustomers);
}
