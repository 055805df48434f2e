/*
 * Carries one part name that Localize inserts into the base text passed to it.
 */
using System.Globalization;
using Kelvrane.Localization;

namespace ProjectWexa.Engine;

/// <summary>The serve instruction: {0} the part to serve.</summary>
public readonly struct TUTORIAL_TAP_TO_SERVE : ILocalization
{
    public TUTORIAL_TAP_TO_SERVE(string part)
    {
        Part = part;
    }

    public string Identifier => nameof(TUTORIAL_TAP_TO_SERVE);

    public string Part { get; }

    /// <summary>
    /// Without {0} in baseText the part is left out silently; literal braces there must be doubled.
    /// </summary>
    public string Localize(string baseText) => string.Format(CultureInfo.CurrentCulture, baseText, Part);
}
