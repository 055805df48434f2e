using Kelvrane.Localization;

namespace Kelvrane.Engine;

/// <summary>Turns the configured languages into the localisation service's configuration.</summary>
public static class LocalizationConfigurationConverter
{
    /// <summary>
    /// One <see cref="LanguageConfiguration"/> per asset, in order, with the configured active
    /// language. An asset holding anything else is a cast error.
    /// </summary>
    public static LocalizationConfiguration ToNativeConfiguration(EngineLocalizationConfiguration configuration)
    {
        var assets = configuration.LanguageConfigurations ?? throw new ArgumentException("The localization configuration has no language list.", nameof(configuration));
        var languages = new LanguageConfiguration[assets.Count];
        for (var i = 0; i < languages.Length; i++)
            languages[i] = (LanguageConfiguration)assets[i].Object;
        return new LocalizationConfiguration(configuration.ActiveLanguage, languages);
    }
}
