/*
 * Holds two part names until Localize puts them into the base text it is handed.
 */
using System.Globalization;
using Kelvrane.Localization;

namespace ProjectWexa.Engine;

/// <summary>The merge instruction: {0} the first part, {1} the second.</summary>
public readonly struct TUTORIAL_COMBINE : ILocalization
{
    public TUTORIAL_COMBINE(string firstPart, string secondPart)
    {
        FirstPart = firstPart;
        SecondPart = secondPart;
    }

    public string Identifier => nameof(TUTORIAL_COMBINE);

    public string FirstPart { get; }

    public string SecondPart { get; }

    /// <summary>
    /// Null parts, as in a default instance, print as empty; a {2} in baseText throws
    /// FormatException.
    /// </summary>
    public string Localize(string baseText) => string.Format(CultureInfo.CurrentCulture, baseText, FirstPart, SecondPart);
}
