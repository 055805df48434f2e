/*
 * Carries a tap count that Localize writes into the base text passed to it.
 */
using System.Globalization;
using Kelvrane.Localization;

namespace ProjectWexa.Engine;

/// <summary>The delivery-box instruction: {0} the number of taps.</summary>
public readonly struct TUTORIAL_TAP_BIG_BOX : ILocalization
{
    public TUTORIAL_TAP_BIG_BOX(int amount)
    {
        Amount = amount;
    }

    /// <summary>
    /// Taken from the type's name, so renaming the struct changes this string.
    /// </summary>
    public string Identifier => nameof(TUTORIAL_TAP_BIG_BOX);

    public int Amount { get; }

    public string Localize(string baseText) => string.Format(CultureInfo.CurrentCulture, baseText, Amount);
}
