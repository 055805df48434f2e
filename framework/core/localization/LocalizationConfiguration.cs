namespace Kelvrane.Localization;

/// <summary>The languages the game ships and the country code of the one to start with.</summary>
public struct LocalizationConfiguration
{
    public LocalizationConfiguration(string activeLanguage, params LanguageConfiguration[] languageConfigurations)
    {
        ActiveLanguage = activeLanguage;
        LanguageConfigurations = languageConfigurations;
    }

    public LanguageConfiguration[] LanguageConfigurations;

    /// <summary>The country code of the language in use at start.</summary>
    public string ActiveLanguage;
}
