using System.Globalization;
using Kelvrane.Localization;

namespace ProjectWexa.Application;

/// <summary>The text of a running round's collect-coins objective: {0} of {1} coins, {2} the coin tag.</summary>
public readonly struct CORE_OBJECTIVE_ROUND_COLLECTED_COINS : ILocalization
{
    public CORE_OBJECTIVE_ROUND_COLLECTED_COINS(int gainedCoins, int coinsToAchieve, string coinsLocale)
    {
        GainedCoins = gainedCoins;
        CoinsToAchieve = coinsToAchieve;
        CoinsLocale = coinsLocale;
    }

    public int GainedCoins { get; }

    public int CoinsToAchieve { get; }

    /// <summary>The inline coin-sprite tag.</summary>
    public string CoinsLocale { get; }

    public string Identifier => nameof(CORE_OBJECTIVE_ROUND_COLLECTED_COINS);

    public string Localize(string baseText) => string.Format(CultureInfo.InvariantCulture, baseText, GainedCoins, CoinsToAchieve, CoinsLocale);
}
