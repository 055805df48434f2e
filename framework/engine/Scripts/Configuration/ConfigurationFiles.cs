using Kelvrane.Localization;
using Kelvrane.Settings;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Platform.Assets;
using Platform.Runtime.Json;

namespace Kelvrane.Engine;

/// <summary>
/// Reads the shipped configuration files (settings, loose settings, languages) into their
/// configuration assets.
/// </summary>
/// <remarks>
/// <para>Settings configuration: <c>{"Entries": [{"Id": "PartModel", "Type": "PartArchetypeSettings", "Object": {...}}, ...]}</c>.
/// <c>Id</c> is the entity (an identifiable type's name), <c>Type</c> the record's settings type and
/// <c>Object</c> the record in the default JSON form of its type. Entries of one entity are grouped
/// in the order in which the entity first appears, the records in file order.</para>
/// <para>Loose settings: the same entries, where <c>Id</c> is the store key of the record, and an
/// optional <c>"TypeNameHandling"</c> ("None", "Objects", "Arrays", "All" or "Auto"; default "None").</para>
/// <para>Languages: <c>{"ActiveLanguage": "en", "Languages": [{"CountryCode": "en", "LanguagePack": {"KEY": "text"}}]}</c>.</para>
/// <para>Every type name is resolved through <see cref="ConfigurationTypes"/>. Each record is read
/// once as the file is loaded, so that a record that does not read as its type, names a type in
/// its JSON that is refused, or tells that the game could not use it (<see cref="IValidatableSettings"/>)
/// fails the load here. A malformed file, an unknown member, an unlisted or refused type name or
/// an unusable record throws <see cref="InvalidDataException"/> naming the file and the entry.</para>
/// </remarks>
public static class ConfigurationFiles
{
    private static readonly string[] SettingsMembers = ["Id", "Type", "Object"];
    private static readonly string[] JsonSettingsMembers = ["Id", "Type", "Object", "TypeNameHandling"];
    private static readonly string[] LanguageMembers = ["CountryCode", "LanguagePack"];

    /// <summary>Reads the settings configuration file at <paramref name="relativePath"/> under the content root.</summary>
    public static EngineSettingsConfiguration[] LoadSettingsConfiguration(AssetRegistry assets, string relativePath, ConfigurationTypes types) =>
        ReadSettingsConfiguration(relativePath, ReadContent(assets, relativePath), types);

    /// <summary>Reads the loose settings file at <paramref name="relativePath"/> under the content root.</summary>
    public static EngineJsonSettings LoadJsonSettings(AssetRegistry assets, string relativePath, ConfigurationTypes types) =>
        ReadJsonSettings(relativePath, ReadContent(assets, relativePath), types);

    /// <summary>Reads the language file at <paramref name="relativePath"/> under the content root.</summary>
    public static EngineLocalizationConfiguration LoadLocalizationConfiguration(AssetRegistry assets, string relativePath) =>
        ReadLocalizationConfiguration(relativePath, ReadContent(assets, relativePath));

    /// <summary>The settings configuration of a file's text; <paramref name="name"/> names the file in errors.</summary>
    public static EngineSettingsConfiguration[] ReadSettingsConfiguration(string name, string json, ConfigurationTypes types)
    {
        ArgumentNullException.ThrowIfNull(types);
        var entries = ReadEntries(name, json, "Entries", SettingsMembers);
        var byEntity = new Dictionary<Type, int>();
        var result = new List<EngineSettingsConfiguration>();
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            var id = RequireText(name, i, entry, "Id");
            var identity = Resolve(name, i, id, types.ResolveIdentity);
            var type = Resolve(name, i, RequireText(name, i, entry, "Type"), types.ResolveSettings);
            var record = new UsonObject($"{name}:{id}.{type.Name}", type, RequireObject(name, i, entry));
            Check(name, i, id, type, () => record.Object);
            if (!byEntity.TryGetValue(identity, out var index))
            {
                index = result.Count;
                byEntity.Add(identity, index);
                result.Add(new EngineSettingsConfiguration(identity));
            }
            result[index].Settings.Add(record);
        }
        return result.ToArray();
    }

    /// <summary>The loose settings of a file's text; their type names resolve through <paramref name="types"/>.</summary>
    public static EngineJsonSettings ReadJsonSettings(string name, string json, ConfigurationTypes types)
    {
        ArgumentNullException.ThrowIfNull(types);
        var entries = ReadEntries(name, json, "Entries", JsonSettingsMembers);
        var result = new EngineJsonSettings();
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            var id = RequireText(name, i, entry, "Id");
            var type = Resolve(name, i, RequireText(name, i, entry, "Type"), types.ResolveSettings);
            var handling = TypeNameHandling.None;
            if (entry["TypeNameHandling"] is { } mode)
            {
                if (mode.Type != JTokenType.String || !Enum.TryParse(mode.Value<string>(), ignoreCase: false, out handling) || !Enum.IsDefined(handling))
                    throw Invalid(name, i, "\"TypeNameHandling\" must be one of None, Objects, Arrays, All or Auto");
            }
            var text = new TextAsset($"{name}:{id}", RequireObject(name, i, entry));
            var setting = new EngineJsonSetting(id, text, type, handling) { TypeBinder = types.SettingsBinder };
            Check(name, i, id, type, setting.Deserialize<object>);
            result.Settings.Add(setting);
        }
        return result;
    }

    /// <summary>The language configuration of a file's text.</summary>
    public static EngineLocalizationConfiguration ReadLocalizationConfiguration(string name, string json)
    {
        var root = Parse(name, json);
        foreach (var property in root.Properties())
            if (property.Name is not ("ActiveLanguage" or "Languages"))
                throw new InvalidDataException($"{name}: unknown member \"{property.Name}\"; a language file has \"ActiveLanguage\" and \"Languages\".");
        if (root["ActiveLanguage"] is not { Type: JTokenType.String } active)
            throw new InvalidDataException($"{name}: \"ActiveLanguage\" must be a country code text.");
        var languages = RequireArray(name, root, "Languages");
        var result = new EngineLocalizationConfiguration(active.Value<string>()!);
        for (var i = 0; i < languages.Count; i++)
        {
            if (languages[i] is not JObject language) throw Invalid(name, i, "a language must be an object");
            CheckMembers(name, i, language, LanguageMembers);
            var code = RequireText(name, i, language, "CountryCode");
            if (language["LanguagePack"] is not JObject pack) throw Invalid(name, i, "\"LanguagePack\" must be an object of key to text");
            foreach (var text in pack.Properties())
                if (text.Value.Type != JTokenType.String)
                    throw Invalid(name, i, $"the text of \"{text.Name}\" must be a text");
            result.LanguageConfigurations.Add(new UsonObject($"{name}:{code}", typeof(LanguageConfiguration), language.ToString(Formatting.None)));
        }
        return result;
    }

    private static string ReadContent(AssetRegistry assets, string relativePath)
    {
        ArgumentNullException.ThrowIfNull(assets);
        // ContentPath refuses a path that leaves the content folder.
        var path = assets.ContentPath(relativePath);
        if (!File.Exists(path)) throw new FileNotFoundException($"The configuration file {relativePath} is missing from the content folder.", path);
        return File.ReadAllText(path);
    }

    private static List<JObject> ReadEntries(string name, string json, string listName, string[] members)
    {
        var root = Parse(name, json);
        foreach (var property in root.Properties())
            if (property.Name != listName)
                throw new InvalidDataException($"{name}: unknown member \"{property.Name}\"; the file has one list, \"{listName}\".");
        var list = RequireArray(name, root, listName);
        var entries = new List<JObject>(list.Count);
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not JObject entry) throw Invalid(name, i, "an entry must be an object");
            CheckMembers(name, i, entry, members);
            entries.Add(entry);
        }
        return entries;
    }

    private static JObject Parse(string name, string json)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            using var reader = new JsonTextReader(new StringReader(json)) { DateParseHandling = DateParseHandling.None, MaxDepth = 128 };
            var token = JToken.ReadFrom(reader);
            // Text after the object is an error of the reader, not something to drop silently.
            while (reader.Read())
                if (reader.TokenType != JsonToken.Comment)
                    throw new InvalidDataException($"{name}: text after the end of the configuration.");
            return token as JObject ?? throw new InvalidDataException($"{name}: a configuration file must hold one JSON object.");
        }
        catch (JsonReaderException error)
        {
            throw new InvalidDataException($"{name}: not valid JSON: {error.Message}", error);
        }
    }

    private static JArray RequireArray(string name, JObject root, string member) =>
        root[member] as JArray ?? throw new InvalidDataException($"{name}: \"{member}\" must be a list.");

    private static void CheckMembers(string name, int index, JObject entry, string[] allowed)
    {
        foreach (var property in entry.Properties())
            if (Array.IndexOf(allowed, property.Name) < 0)
                throw Invalid(name, index, $"unknown member \"{property.Name}\"");
    }

    private static string RequireText(string name, int index, JObject entry, string member) =>
        entry[member] is { Type: JTokenType.String } value && value.Value<string>() is { Length: > 0 } text
            ? text
            : throw Invalid(name, index, $"\"{member}\" must be a non-empty text");

    private static string RequireObject(string name, int index, JObject entry) =>
        entry["Object"] is JObject value
            ? value.ToString(Formatting.None)
            : throw Invalid(name, index, "\"Object\" must be a JSON object");

    private static Type Resolve(string name, int index, string typeName, Func<string, Type> resolve)
    {
        try
        {
            return resolve(typeName);
        }
        catch (JsonSerializationException error)
        {
            throw Invalid(name, index, $"\"{typeName}\" is not a type this configuration may name ({error.Message})");
        }
    }

    /// <summary>Reads the record of entry <paramref name="index"/> once and fails naming the file and the entry when the game could not use it.</summary>
    private static void Check(string name, int index, string id, Type type, Func<object> read)
    {
        object record;
        try
        {
            record = read();
        }
        catch (JsonException error) when (FindRefusedType(error) is { } refused)
        {
            throw Invalid(name, index, $"{id} ({type.Name}) names the type \"{refused.TypeName}\", which is refused: only settings types may be named", error);
        }
        catch (Exception error) when (error is JsonException or InvalidOperationException or InvalidCastException or FormatException or OverflowException or ArgumentException)
        {
            throw Invalid(name, index, $"{id} ({type.Name}) cannot be read: {error.Message}", error);
        }

        if (record is not IValidatableSettings validatable) return;
        var problems = validatable.Validate().ToList();
        if (problems.Count > 0)
            throw Invalid(name, index, $"{id} ({type.Name}) cannot be used: {string.Join("; ", problems)}");
    }

    private static JsonTypeNotAllowedException? FindRefusedType(Exception error)
    {
        for (Exception? e = error; e != null; e = e.InnerException)
            if (e is JsonTypeNotAllowedException refused) return refused;
        return null;
    }

    private static InvalidDataException Invalid(string name, int index, string problem, Exception inner) =>
        new($"{name}, entry {index}: {problem}.", inner);

    private static InvalidDataException Invalid(string name, int index, string problem) =>
        new($"{name}, entry {index}: {problem}.");
}
