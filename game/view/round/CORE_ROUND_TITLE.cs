using System.Globalization;
using Kelvrane.Localization;

namespace ProjectWexa.Engine;

/// <summary>The title of a round: {0} the round number, the round index + 1.</summary>
public readonly struct CORE_ROUND_TITLE : ILocalization
{
    public string Identifier => nameof(CORE_ROUND_TITLE);

    public int RoundNumber { get; }

    public CORE_ROUND_TITLE(int roundNumber)
    {
        RoundNumber = roundNumber;
    }

    public string Localize(string baseText) => string.Format(CultureInfo.CurrentCulture, baseText, RoundNumber);
}
