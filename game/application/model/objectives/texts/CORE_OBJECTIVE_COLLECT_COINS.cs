/*
 * Carries a coin target and formats it into the base text its caller passes in.
 */
using System.Globalization;
using Kelvrane.Localization;

namespace ProjectWexa.Application;

/// <summary>The text of a world's collect-coins objective: {0} coins to collect.</summary>
public readonly struct CORE_OBJECTIVE_COLLECT_COINS : ILocalization
{
    public CORE_OBJECTIVE_COLLECT_COINS(int coinsToAchieve)
    {
        CoinsToAchieve = coinsToAchieve;
    }

    public int CoinsToAchieve { get; }

    public string Identifier => nameof(CORE_OBJECTIVE_COLLECT_COINS);

    /// <summary>
    /// The invariant culture fixes separators on every machine: 1500 through "{0:N0}" gives
    /// "1,500".
    /// </summary>
    public string Localize(string baseText) => string.Format(CultureInfo.InvariantCulture, baseText, CoinsToAchieve);
}
