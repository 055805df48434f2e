namespace Kelvrane.Localization;

/// <summary>One language: its country code and its pack of texts by key.</summary>
public struct LanguageConfiguration
{
    public LanguageConfiguration(string countryCode, Dictionary<string, string> languagePack)
    {
        CountryCode = countryCode;
        LanguagePack = languagePack;
    }

    /// <summary>The language's code, compared by exact text.</summary>
    public string CountryCode;

    /// <summary>The texts of the language by key.</summary>
    public Dictionary<string, string> LanguagePack;
}
