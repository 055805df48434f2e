namespace Kelvrane.Localization;

/// <summary>
/// A parameterised text: a small value carrying the key of its base text and the values that
/// <see cref="Localize"/> formats into that text.
/// </summary>
public interface ILocalization
{
    /// <summary>The key of the base text.</summary>
    string Identifier { get; }

    /// <summary>The base text with this record's values put in.</summary>
    string Localize(string baseText);
}
