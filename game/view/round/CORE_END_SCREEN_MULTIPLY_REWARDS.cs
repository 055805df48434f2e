using System.Globalization;
using Kelvrane.Localization;

namespace ProjectWexa.Engine;

/// <summary>The title of the advert offer that multiplies a round's rewards: {0} the multiplier, in the current culture's number format.</summary>
public readonly struct CORE_END_SCREEN_MULTIPLY_REWARDS : ILocalization
{
    public string Identifier => nameof(CORE_END_SCREEN_MULTIPLY_REWARDS);

    public float Multiplier { get; }

    public CORE_END_SCREEN_MULTIPLY_REWARDS(float multiplier)
    {
        Multiplier = multiplier;
    }

    public string Localize(string baseText) => string.Format(CultureInfo.CurrentCulture, baseText, Multiplier);
}
