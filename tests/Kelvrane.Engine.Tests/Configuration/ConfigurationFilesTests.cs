/*
 * Covers the reading of settings, loose settings and language files from JSON, and the errors for
 * bad ones. The Read methods take a file name, used for messages, and the text itself; the Load
 * methods first fetch the text through an AssetRegistry. Type names in settings files are resolved
 * through the shared Types table, built once from this test assembly, so a name it does not accept
 * is refused. Entity results go on through the converters into the services, which proves that the
 * output is usable and not merely parsed. Failures are InvalidDataException with the file name
 * first and, where one entry is at fault, its zero-based position.
 */
using Kelvrane.Localization;
using Kelvrane.Settings;
using Newtonsoft.Json;
using Platform.Assets;

namespace Kelvrane.Engine.Tests.Configuration;

public sealed class ConfigurationFilesTests
{
    /// <summary>
    /// Settings and entity types used in the JSON samples must live in this assembly to be found by
    /// their short names.
    /// </summary>
    private static readonly ConfigurationTypes Types = ConfigurationTypes.FromAssemblies(typeof(ConfigurationFilesTests).Assembly);

    /// <summary>
    /// PartModel appears as entries 0 and 2 with BoxModel between them. Both go into one group at
    /// PartModel's first position, giving two groups, the first holding two records.
    /// </summary>
    [Fact]
    public void A_settings_file_groups_entries_by_entity_in_first_appearance_order_and_fills_the_settings_store()
    {
        const string json = """
            {"Entries": [
              {"Id": "PartModel", "Type": "PartArchetypeSettings", "Object": {"Archetype": "Bun", "MergeTime": 2.0}},
              {"Id": "BoxModel", "Type": "ClickSettings", "Object": {"Reduction": 1}},
              {"Id": "PartModel", "Type": "ClickSettings", "Object": {"Reduction": 3}}
            ]}
            """;

        var configs = ConfigurationFiles.ReadSettingsConfiguration("settings.json", json, Types);
        // Running the result through the real store shows that each value landed under the right
        // entity: Reduction is 3 for PartModel and 1 for BoxModel.
        var store = new SettingsService(SettingsConfigurationConverter.ToNativeConfiguration(configs));

        Assert.Equal(new[] { typeof(PartModel), typeof(BoxModel) }, configs.Select(c => c.Identity));
        Assert.Equal(2, configs[0].Settings.Count);
        Assert.Equal("Bun", store.Get<PartArchetypeSettings>("PartModel").Archetype);
        Assert.Equal(3, store.Get<ClickSettings>("PartModel").Reduction);
        Assert.Equal(1, store.Get<ClickSettings>("BoxModel").Reduction);
    }

    [Fact]
    public void A_loose_settings_file_keeps_keys_types_and_type_name_handling()
    {
        const string json = """
            {"Entries": [
              {"Id": "Rewards", "Type": "RewardTableSettings", "TypeNameHandling": "Auto",
               "Object": {"Rewards": [{"$type": "CoinRewardSettings", "Amount": 7}]}},
              {"Id": "Clicks", "Type": "ClickSettings", "Object": {"Reduction": 2}}
            ]}
            """;

        var loose = ConfigurationFiles.ReadJsonSettings("loose.json", json, Types);

        Assert.Equal(new[] { "Rewards", "Clicks" }, loose.Settings.Select(s => s.Id));
        // The second entry names no handling and gets None, so $type is honoured just for entries
        // that ask for it.
        Assert.Equal(new[] { TypeNameHandling.Auto, TypeNameHandling.None }, loose.Settings.Select(s => s.StrongTypeNameHandling));
        var table = loose.Settings[0].Deserialize<RewardTableSettings>();
        // The short name CoinRewardSettings is enough in $type; no assembly name is needed.
        Assert.Equal(7, Assert.IsType<CoinRewardSettings>(table.Rewards[0]).Amount);
    }

    /// <summary>
    /// Languages keep their file order, so index 1 is French although the active code is en.
    /// </summary>
    [Fact]
    public void A_language_file_becomes_language_assets_and_the_active_code()
    {
        const string json = """
            {"ActiveLanguage": "en", "Languages": [
              {"CountryCode": "en", "LanguagePack": {"CORE_ROUND_TITLE": "Day {0}"}},
              {"CountryCode": "fr", "LanguagePack": {"CORE_ROUND_TITLE": "Jour {0}"}}
            ]}
            """;

        var config = ConfigurationFiles.ReadLocalizationConfiguration("languages.json", json);
        var native = LocalizationConfigurationConverter.ToNativeConfiguration(config);

        Assert.Equal("en", native.ActiveLanguage);
        Assert.Equal("Jour {0}", native.LanguageConfigurations[1].LanguagePack["CORE_ROUND_TITLE"]);
    }

    [Fact]
    public void Files_are_read_from_the_content_folder_only()
    {
        // A new GUID in the name keeps parallel or repeated runs from sharing the folder.
        var root = Path.Combine(Path.GetTempPath(), "wexa-engine-content-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "settings"));
            File.WriteAllText(Path.Combine(root, "settings", "languages.json"), """{"ActiveLanguage": "en", "Languages": [{"CountryCode": "en", "LanguagePack": {}}]}""");
            var assets = new AssetRegistry { ContentRoot = root };

            var config = ConfigurationFiles.LoadLocalizationConfiguration(assets, "settings/languages.json");

            Assert.Equal("en", config.ActiveLanguage);
            // A missing file inside the root and a path that leads out of it fail differently: the
            // first is a file error, the second is refused as an argument.
            Assert.Throws<FileNotFoundException>(() => ConfigurationFiles.LoadSettingsConfiguration(assets, "settings/missing.json", Types));
            Assert.Throws<ArgumentException>(() => ConfigurationFiles.LoadJsonSettings(assets, "../outside.json", Types));
        }
        finally
        {
            // Runs even when an assertion fails, so no folder is left behind in the temp
            // directory.
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// The first rows fail inside an entry and must name its index; the later ones fail on the
    /// document as a whole, so the file name is the location. An unknown property is an error,
    /// which catches misspellings such as Entry, and text after the closing brace counts as invalid
    /// JSON.
    /// </summary>
    [Theory]
    [InlineData("""{"Entries": [{"Id": "PartModel", "Type": "NotASetting", "Object": {}}]}""", "entry 0", "NotASetting")]
    [InlineData("""{"Entries": [{"Id": "PartModel", "Type": "System.IO.FileInfo", "Object": {}}]}""", "entry 0", "System.IO.FileInfo")]
    [InlineData("""{"Entries": [{"Id": "Nobody", "Type": "ClickSettings", "Object": {}}]}""", "entry 0", "Nobody")]
    [InlineData("""{"Entries": [{"Id": "PartModel", "Type": "ClickSettings", "Object": null}]}""", "entry 0", "\"Object\"")]
    [InlineData("""{"Entries": [{"Id": "PartModel", "Type": "ClickSettings"}]}""", "entry 0", "\"Object\"")]
    [InlineData("""{"Entries": [{"Type": "ClickSettings", "Object": {}}]}""", "entry 0", "\"Id\"")]
    [InlineData("""{"Entries": [{"Id": "PartModel", "Type": "ClickSettings", "Object": {}, "Extra": 1}]}""", "entry 0", "\"Extra\"")]
    [InlineData("""{"Entries": [{"Id": "PartModel", "Type": "ClickSettings", "Object": {}}, 3]}""", "entry 1", "object")]
    [InlineData("""{"Entry": []}""", "settings.json", "\"Entry\"")]
    [InlineData("""{"Entries": {}}""", "settings.json", "list")]
    [InlineData("""[1, 2]""", "settings.json", "one JSON object")]
    [InlineData("""{"Entries": [""", "settings.json", "not valid JSON")]
    [InlineData("""{"Entries": []} {}""", "settings.json", "not valid JSON")]
    public void A_malformed_settings_file_fails_naming_the_file_the_entry_and_the_problem(string json, string where, string what)
    {
        var error = Assert.Throws<InvalidDataException>(() => ConfigurationFiles.ReadSettingsConfiguration("settings.json", json, Types));

        Assert.StartsWith("settings.json", error.Message);
        Assert.Contains(where, error.Message);
        Assert.Contains(what, error.Message);
    }

    /// <summary>
    /// Separates three stages by their wording: a refused type name, JSON that does not fit the
    /// type ("cannot be read"), and an object that was built but rejects its own content ("cannot
    /// be used"). A valid first entry in some rows shows that one bad record fails the whole load
    /// and that the index is the bad one's.
    /// </summary>
    [Theory]
    [InlineData("""{"Entries": [{"Id": "Clicks", "Type": "ClickSettings", "Object": {}}, {"Id": "Rewards", "Type": "RewardTableSettings", "TypeNameHandling": "Auto", "Object": {"Rewards": [{"$type": "System.IO.FileInfo, System.IO.FileSystem", "Amount": 1}]}}]}""",
        "entry 1", "Rewards", "\"System.IO.FileInfo\", which is refused")]
    [InlineData("""{"Entries": [{"Id": "Rewards", "Type": "RewardTableSettings", "TypeNameHandling": "All", "Object": {"Rewards": [{"$type": "NotASetting"}]}}]}""",
        "entry 0", "Rewards", "\"NotASetting\", which is refused")]
    [InlineData("""{"Entries": [{"Id": "Clicks", "Type": "ClickSettings", "Object": {"Reduction": "many"}}]}""",
        "entry 0", "Clicks (ClickSettings) cannot be read", "many")]
    [InlineData("""{"Entries": [{"Id": "Table", "Type": "TableSettings", "Object": {"Rows": []}}]}""",
        "entry 0", "Table (TableSettings) cannot be used", "The table has no rows")]
    [InlineData("""{"Entries": [{"Id": "Clicks", "Type": "ClickSettings", "Object": {}}, {"Id": "Table", "Type": "TableSettings", "Object": {"Rows": [0]}}]}""",
        "entry 1", "Table (TableSettings) cannot be used", "Row 0 is not a row")]
    public void A_loose_record_that_is_refused_unreadable_or_unusable_fails_the_load_naming_the_file_and_the_entry(string json, string where, string entry, string what)
    {
        // Taken before the load so that the last assertion can show a refused type was never
        // constructed, not just discarded afterwards.
        var before = NotASetting.Constructed;

        var error = Assert.Throws<InvalidDataException>(() => ConfigurationFiles.ReadJsonSettings("loose.json", json, Types));

        // For the first row the message has to begin with "loose.json, entry 1: Rewards", so
        // location and entry come before the reason.
        Assert.StartsWith("loose.json, " + where + ": " + entry, error.Message);
        Assert.Contains(what, error.Message);
        Assert.Equal(before, NotASetting.Constructed);
    }

    /// <summary>
    /// The same stages apply to entity files, with the entity id in front of the type. Here the
    /// failure comes while the file is read, before any converter asks for the object.
    /// </summary>
    [Theory]
    [InlineData("""{"Entries": [{"Id": "PartModel", "Type": "ClickSettings", "Object": {}}, {"Id": "BoxModel", "Type": "TableSettings", "Object": {}}]}""",
        "entry 1", "BoxModel (TableSettings) cannot be used", "The table has no rows")]
    [InlineData("""{"Entries": [{"Id": "PartModel", "Type": "PartArchetypeSettings", "Object": {"MergeTime": [1]}}]}""",
        "entry 0", "PartModel (PartArchetypeSettings) cannot be read", "MergeTime")]
    public void An_entity_record_that_is_unreadable_or_unusable_fails_the_load_naming_the_file_and_the_entry(string json, string where, string entry, string what)
    {
        var error = Assert.Throws<InvalidDataException>(() => ConfigurationFiles.ReadSettingsConfiguration("settings.json", json, Types));

        Assert.StartsWith("settings.json, " + where + ": " + entry, error.Message);
        Assert.Contains(what, error.Message);
    }

    /// <summary>
    /// Builds the setting by hand, so no file reader is there to wrap the error: the specific
    /// exception arrives unchanged, and its message identifies the record by id and asset name.
    /// </summary>
    [Fact]
    public void A_refused_type_name_read_outside_a_file_names_the_entry_and_its_asset()
    {
        var setting = new EngineJsonSetting("Rewards", new TextAsset("loose.json:Rewards", """{"Rewards":[{"$type":"NotASetting"}]}"""), typeof(RewardTableSettings), TypeNameHandling.Auto)
        {
            TypeBinder = Types.SettingsBinder,
        };

        var error = Assert.Throws<Platform.Runtime.Json.JsonTypeNotAllowedException>(() => setting.Deserialize<RewardTableSettings>());

        Assert.Equal("NotASetting", error.TypeName);
        Assert.Contains("Rewards (loose.json:Rewards)", error.Message);
    }

    /// <summary>
    /// Covers an unknown name and a number. The number is refused although the enum has a member
    /// with that value, so files must spell the setting out.
    /// </summary>
    [Theory]
    [InlineData("""{"Entries": [{"Id": "k", "Type": "ClickSettings", "TypeNameHandling": "Everything", "Object": {}}]}""")]
    [InlineData("""{"Entries": [{"Id": "k", "Type": "ClickSettings", "TypeNameHandling": 2, "Object": {}}]}""")]
    public void A_loose_entry_with_an_unknown_type_name_handling_is_refused(string json)
    {
        var error = Assert.Throws<InvalidDataException>(() => ConfigurationFiles.ReadJsonSettings("loose.json", json, Types));

        Assert.Contains("TypeNameHandling", error.Message);
    }

    /// <summary>
    /// The rows cover a missing active language, a translation that is not a string, and a language
    /// lacking its pack or its code. The translation error names the offending key, K, so it can be
    /// found in a long pack.
    /// </summary>
    [Theory]
    [InlineData("""{"Languages": []}""", "ActiveLanguage")]
    [InlineData("""{"ActiveLanguage": "en", "Languages": [{"CountryCode": "en", "LanguagePack": {"K": 1}}]}""", "\"K\"")]
    [InlineData("""{"ActiveLanguage": "en", "Languages": [{"CountryCode": "en"}]}""", "LanguagePack")]
    [InlineData("""{"ActiveLanguage": "en", "Languages": [{"LanguagePack": {}}]}""", "CountryCode")]
    public void A_malformed_language_file_fails_naming_the_problem(string json, string what)
    {
        var error = Assert.Throws<InvalidDataException>(() => ConfigurationFiles.ReadLocalizationConfiguration("languages.json", json));

        Assert.Contains(what, error.Message);
    }
}
