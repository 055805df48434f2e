using System.Globalization;
using Kelvrane.Localization;

namespace ProjectWexa.Engine;

/// <summary>The bonus text of a reward: {0} the multiplier, in the current culture's float form (2, 1.5).</summary>
public readonly struct REWARD_MULTIPLIER : ILocalization
{
    public string Identifier => nameof(REWARD_MULTIPLIER);

    public float Multiplier { get; }

    public REWARD_MULTIPLIER(float multiplier)
    {
        Multiplier = multiplier;
    }

    public string Localize(string baseText) => string.Format(CultureInfo.CurrentCulture, baseText, Multiplier);
}
