/*
 * Pairs a text key with two counts, which Localize formats into whatever base text it is handed.
 */
using System.Globalization;
using Kelvrane.Localization;

namespace ProjectWexa.Engine;

/// <summary>The served count of a round: {0} customers served of {1}.</summary>
public readonly struct CORE_CUSTOMERS_SERVED : ILocalization
{
    public string Identifier => nameof(CORE_CUSTOMERS_SERVED);

    public int ServedCustomers { get; }

    public int TotalCustomers { get; }

    public CORE_CUSTOMERS_SERVED(int servedCustomers, int totalCustomers)
    {
        ServedCustomers = servedCustomers;
        TotalCustomers = totalCustomers;
    }

    /// <summary>
    /// With 3 and 5, "{0}/{1}" becomes "3/5"; a base text that holds {2} throws a FormatException.
    /// </summary>
    public string Localize(string baseText) => string.Format(CultureInfo.CurrentCulture, baseText, ServedCustomers, TotalCustomers);
}
