namespace Kelvrane.Engine;

/// <summary>The configured languages, each a <see cref="UsonObject"/> holding a language, and the code of the one to start with.</summary>
public struct EngineLocalizationConfiguration
{
    public EngineLocalizationConfiguration(string activeLanguage, params UsonObject[] languageConfigurations)
    {
        ActiveLanguage = activeLanguage;
        LanguageConfigurations = new List<UsonObject>(languageConfigurations);
    }

    public List<UsonObject> LanguageConfigurations;

    /// <summary>The country code of the language to start with.</summary>
    public string ActiveLanguage;
}
