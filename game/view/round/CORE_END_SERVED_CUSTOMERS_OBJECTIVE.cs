using System.Globalization;
using Kelvrane.Localization;

namespace ProjectWexa.Engine;

/// <summary>The served count of a lost round, against its objective: {0} customers served of {1}.</summary>
public readonly struct CORE_END_SERVED_CUSTOMERS_OBJECTIVE : ILocalization
{
    public string Identifier => nameof(CORE_END_SERVED_CUSTOMERS_OBJECTIVE);

    public int ServedCustomers { get; }

    public int TotalCustomers { get; }

    public CORE_END_SERVED_CUSTOMERS_OBJECTIVE(int servedCustomers, int totalCustomers)
    {
        ServedCustomers = servedCustomers;
        TotalCustomers = totalCustomers;
    }

    public string Localize(string baseText) => string.Format(CultureInfo.CurrentCulture, baseText, ServedCustomers, TotalCustomers);
}
