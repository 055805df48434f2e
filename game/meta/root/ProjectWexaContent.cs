using Kelvrane.Engine;
using Newtonsoft.Json;
using Platform.Assets;
using Platform.Hosting;
using ProjectWexa.Application;
using ProjectWexa.Engine.VFX;

namespace ProjectWexa.Engine;

/// <summary>
/// Fills the composition root from the shipped content folder and registers it, with the screen
/// templates it names, as the host's one active bootstrapper asset.
/// </summary>
/// <remarks>
/// The files, relative to the content root: the entity settings (<see cref="SettingsFile"/>), the
/// loose settings, the languages, the save configuration, the UI configuration with the launch
/// screens and transitions, the tutorial stage list, the effect configuration, the advert,
/// analytics and attribution settings (<see cref="ServicesConfiguration.ContentPath"/>), the
/// remote-settings address and limits (<see cref="RemoteSettingsConfiguration.ContentFile"/>,
/// whose address <c>$PROJECTWEXA_REMOTE_SETTINGS</c> overrides) and the expected data version. Every file is read strictly: an error names the file and the entry.
/// </remarks>
public static class ProjectWexaContent
{
    public const string SettingsFile = "settings/configuration.json";
    public const string LooseSettingsFile = "settings/loose-settings.json";
    public const string DataVersionFile = "settings/data-version.json";
    public const string SaveFile = "settings/save.json";
    public const string UIFile = "settings/ui-configuration.json";
    public const string TutorialsFile = "settings/tutorials.json";
    public const string LanguagesFile = "localization/languages.json";
    public const string EffectsFile = "vfx/vfx-configuration.json";

    /// <summary>
    /// Loads the game's art, registers every screen's template, the round effects' templates, the tutorial stages and a root filled from the
    /// content of <paramref name="host"/>, and returns the root. Call once, before the start-up.
    /// </summary>
    /// <param name="host">The scene host whose content folder is read.</param>
    /// <param name="configuration">The plain-data files as <see cref="ReadConfiguration"/> read them beforehand; read here when null.</param>
    public static ProjectWexaBootsrapper Register(GameHost host, ContentConfiguration? configuration = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var art = GameArt.Load(host);
        foreach (var template in LaunchScreenTemplates.All(art)) host.Assets.Register(template.Name, template);
        RoundEffectTemplates.Register(host, art.Circle);
        var window = RoundWindowTemplates.Window(art, host);
        host.Assets.Register(window.Name, window);
        var picker = WorldPickerTemplates.Picker(art, host);
        host.Assets.Register(picker.Name, picker);
        TutorialAssets.Register(host, art);
        var sprites = host.Assets.Load<SpriteCatalog>(SpriteCatalog.AssetName);
        var chest = OpenChestScreenTemplates.Screen(art, sprites);
        host.Assets.Register(chest.Name, chest);
        var upgradeScreens = UpgradeScreenTemplates.Screens(art, sprites, sprites?.Ids(SpriteCatalog.Worlds) ?? []);
        foreach (var screen in upgradeScreens) host.Assets.Register(screen.Name, screen);
        var upgrades = UpgradeScreenTemplates.Wrapper(upgradeScreens);
        host.Assets.Register(upgrades.Name, upgrades);
        var header = PlayerHeaderTemplates.Header(art, host);
        host.Assets.Register(header.Name, header);
        var results = ResultsScreenTemplates.Screen(art, host);
        host.Assets.Register(results.Name, results);
        foreach (var template in EndScreenTemplates.All(art, host)) host.Assets.Register(template.Name, template);
        var root = new ProjectWexaBootsrapper { IsDevelopmentBuild = host.IsDevelopmentBuild };
        Fill(root, host.Assets, configuration ?? ReadConfiguration(host.Assets));
        host.Assets.Register(root.Name, root);
        return root;
    }

    /// <summary>Sets every configuration of <paramref name="root"/> from the content files; templates are found in <paramref name="assets"/>.</summary>
    public static void Fill(ProjectWexaBootsrapper root, AssetRegistry assets) => Fill(root, assets, ReadConfiguration(assets));

    /// <summary>Sets every configuration of <paramref name="root"/>: the plain-data files from <paramref name="configuration"/>, the rest from the content files, whose templates are found in <paramref name="assets"/>.</summary>
    public static void Fill(ProjectWexaBootsrapper root, AssetRegistry assets, ContentConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(configuration);
        root.LocalizationConfiguration = configuration.Localization;
        root.SavingConfiguration = configuration.Saving;
        root.SettingConfiguration = configuration.Settings;
        var (ui, consent) = UIConfigurationFile.Load(assets, UIFile);
        root.UiConfiguration = ui;
        root.GdprNotice = consent;
        root.TutorialConfiguration = TutorialConfiguration.Load(assets, TutorialsFile);
        root.VFXConfiguration = VFXConfiguration.Load(assets, EffectsFile);
        var services = configuration.Services;
        root.AdNetworkConfiguration = services.AdNetwork;
        root.AdvertSettings = services.Adverts;
        root.AnalyticsEventLogSettings = services.AnalyticsEventLog;
        root.AttributionConfig = services.Attribution;
        root.EngineJsonSettings = configuration.JsonSettings;
        root.RemoteSettings = configuration.RemoteSettings;
        root.ClientDataVersion = configuration.DataVersion;
    }

    /// <summary>
    /// Reads the plain-data files of the content folder of <paramref name="assets"/> (see <see cref="ContentConfiguration"/>).
    /// It uses only the registry's content folder, never its assets, so it may run on another thread while the registry is being filled.
    /// </summary>
    public static ContentConfiguration ReadConfiguration(AssetRegistry assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        var types = ConfigurationTypes.FromAssemblies(typeof(PartModel).Assembly);
        var localization = ConfigurationFiles.LoadLocalizationConfiguration(assets, LanguagesFile);
        var saving = SaveConfigurationFile.Load(assets, SaveFile);
        var settings = ConfigurationFiles.LoadSettingsConfiguration(assets, SettingsFile, types);
        var services = ServicesConfiguration.Load(assets);
        var jsonSettings = ConfigurationFiles.LoadJsonSettings(assets, LooseSettingsFile, types);
        // An address from outside the content (the command line puts its option there) wins over the file's.
        var remote = RemoteSettingsConfiguration.Load(assets)
            .WithAddress(Environment.GetEnvironmentVariable(RemoteSettingsConfiguration.AddressVariable));
        return new ContentConfiguration(localization, saving, settings, services, jsonSettings, remote, ReadDataVersion(assets));
    }

    private static DataVersion ReadDataVersion(AssetRegistry assets)
    {
        var path = assets.ContentPath(DataVersionFile);
        if (!File.Exists(path)) throw new FileNotFoundException($"The data version {DataVersionFile} is missing from the content folder.", path);
        try
        {
            var settings = new JsonSerializerSettings { MissingMemberHandling = MissingMemberHandling.Error };
            var version = JsonConvert.DeserializeObject<DataVersion>(File.ReadAllText(path), settings);
            return version is { PlayerDataVersion: > 0 }
                ? version
                : throw new InvalidDataException($"{DataVersionFile}: \"PlayerDataVersion\" must be a whole number above 0.");
        }
        catch (JsonException error)
        {
            throw new InvalidDataException($"{DataVersionFile}: not a data-version record: {error.Message}", error);
        }
    }
}
