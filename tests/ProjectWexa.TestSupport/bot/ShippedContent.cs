using Kelvrane.Engine;
using Kelvrane.Localization;
using Kelvrane.Settings;
using Newtonsoft.Json;
using Platform.Assets;

namespace ProjectWexa.TestSupport.Bot;

/// <summary>
/// The game's shipped configuration read from its content folder the way the composition root
/// reads it: the entity settings and the loose settings into one settings store, the language
/// file and the data-version record.
/// </summary>
public sealed class ShippedContent
{
    public const string SettingsFile = "settings/configuration.json";
    public const string LooseSettingsFile = "settings/loose-settings.json";
    public const string LanguagesFile = "localization/languages.json";
    public const string DataVersionFile = "settings/data-version.json";

    private readonly AssetRegistry _assets;

    /// <param name="contentRoot">The content folder; by default "content" beside the running program.</param>
    public ShippedContent(string? contentRoot = null)
    {
        _assets = new AssetRegistry();
        if (contentRoot != null)
        {
            _assets.ContentRoot = contentRoot;
        }

        Types = ConfigurationTypes.FromAssemblies(typeof(PartModel).Assembly);
        Entities = ConfigurationFiles.LoadSettingsConfiguration(_assets, SettingsFile, Types);
        LooseSettings = ConfigurationFiles.LoadJsonSettings(_assets, LooseSettingsFile, Types);
        Languages = LocalizationConfigurationConverter.ToNativeConfiguration(ConfigurationFiles.LoadLocalizationConfiguration(_assets, LanguagesFile));
        DataVersion = JsonConvert.DeserializeObject<DataVersion>(File.ReadAllText(_assets.ContentPath(DataVersionFile)))
            ?? throw new InvalidDataException(DataVersionFile + " holds no data-version record.");
    }

    public ConfigurationTypes Types { get; }

    public EngineSettingsConfiguration[] Entities { get; }

    public EngineJsonSettings LooseSettings { get; }

    public LocalizationConfiguration Languages { get; }

    public DataVersion DataVersion { get; }

    /// <summary>The pack of the active language.</summary>
    public Dictionary<string, string> ActivePack
    {
        get
        {
            foreach (var language in Languages.LanguageConfigurations)
            {
                if (language.CountryCode == Languages.ActiveLanguage)
                {
                    return language.LanguagePack;
                }
            }

            throw new InvalidDataException("The active language " + Languages.ActiveLanguage + " has no pack.");
        }
    }

    /// <summary>
    /// A new settings store over the content, as start-up builds it: the entity records, then
    /// each loose record under its key; access is open, as after the remote settings.
    /// </summary>
    /// <remarks>Every call reads the records again, so each store has records of its own.</remarks>
    public SettingsService BuildStore()
    {
        var store = new SettingsService(SettingsConfigurationConverter.ToNativeConfiguration(Entities));
        foreach (var setting in LooseSettings.Settings)
        {
            store.AddSetting(setting.Id, setting.Deserialize<ISettings>());
        }

        store.SetAccessMode(true);
        return store;
    }
}
