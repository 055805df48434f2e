using Kelvrane.Observable;

namespace Kelvrane.Localization;

/// <summary>
/// The localisation service: looks texts up in the current language pack and gives a fixed
/// marker for keys the pack lacks.
/// </summary>
/// <remarks>
/// The last service constructed is published in <see cref="Instance"/>, for text components that
/// the container does not create. It is published only once its active language was found, so a
/// failed construction leaves the previous instance in place. Main thread only.
/// </remarks>
public sealed class LocalizationService : ILocalizationService
{
    public const string MISSING_LOCALIZATION = "!!MISSING LOCALIZATION!!";

    private static readonly Dictionary<string, string> EmptyPack = new();

    public LocalizationService(LocalizationConfiguration localizationConfiguration)
    {
        LanguageChanged = new Signal();
        LocalizationConfiguration = localizationConfiguration;
        var active = localizationConfiguration.ActiveLanguage;
        if (!TryFind(active, out var language))
            throw new InvalidOperationException("Couldn't load language " + active + ". There is no country loaded with that id");
        CurrentLanguageConfiguration = language;
        Instance = this;
    }

    /// <summary>The last service constructed successfully, or null.</summary>
    public static ILocalizationService? Instance { get; private set; }

    public LocalizationConfiguration LocalizationConfiguration { get; }

    public LanguageConfiguration CurrentLanguageConfiguration { get; private set; }

    public ISignal LanguageChanged { get; }

    public string MissingLocalization => MISSING_LOCALIZATION;

    public string GetParameterizedLocalization<TLocalization>(TLocalization localization) where TLocalization : struct, ILocalization =>
        CurrentPack.TryGetValue(localization.Identifier, out var text) ? localization.Localize(text) : MISSING_LOCALIZATION;

    public string GetParameterlessLocalization(string localizationId) =>
        CurrentPack.TryGetValue(localizationId, out var text) ? text : MISSING_LOCALIZATION;

    public void ChangeLanguage(string newLanguageCode)
    {
        if (string.Equals(CurrentLanguageConfiguration.CountryCode, newLanguageCode, StringComparison.Ordinal)) return;
        if (!TryFind(newLanguageCode, out var language))
            throw new InvalidOperationException("No language found with language code " + newLanguageCode);
        CurrentLanguageConfiguration = language;
        LanguageChanged.Invoke();
    }

    /// <summary>Forgets the published instance; for tests.</summary>
    internal static void ResetInstance() => Instance = null;

    private Dictionary<string, string> CurrentPack => CurrentLanguageConfiguration.LanguagePack ?? EmptyPack;

    private bool TryFind(string? code, out LanguageConfiguration language)
    {
        foreach (var candidate in LocalizationConfiguration.LanguageConfigurations ?? [])
        {
            if (string.Equals(candidate.CountryCode, code, StringComparison.Ordinal))
            {
                language = candidate;
                return true;
            }
        }
        language = default;
        return false;
    }
}
