using System.Text;
using Kelvrane.Save;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Platform.Assets;

namespace ProjectWexa.Engine;

/// <summary>
/// Reads the save configuration of the content folder:
/// <c>{"Id": "ProjectWexa", "Encode": false, "Path": "PersistentDataPath"}</c>. The password of an
/// encoded save is never in the content: it comes from <see cref="PasswordVariable"/>.
/// </summary>
public static class SaveConfigurationFile
{
    /// <summary>The environment variable that holds the password when the configuration encodes the save.</summary>
    public const string PasswordVariable = "PROJECTWEXA_SAVE_PASSWORD";

    private static readonly string[] Members = ["Id", "Encode", "Path"];

    public static SaveConfiguration Load(AssetRegistry assets, string relativePath)
    {
        ArgumentNullException.ThrowIfNull(assets);
        var path = assets.ContentPath(relativePath);
        if (!File.Exists(path)) throw new FileNotFoundException($"The save configuration {relativePath} is missing from the content folder.", path);
        return Read(relativePath, File.ReadAllText(path));
    }

    /// <summary>The configuration of a file's text; <paramref name="name"/> names the file in errors.</summary>
    public static SaveConfiguration Read(string name, string json)
    {
        JObject root;
        try
        {
            root = JToken.Parse(json) as JObject ?? throw new InvalidDataException($"{name}: a configuration file must hold one JSON object.");
        }
        catch (JsonReaderException error)
        {
            throw new InvalidDataException($"{name}: not valid JSON: {error.Message}", error);
        }
        foreach (var property in root.Properties())
            if (Array.IndexOf(Members, property.Name) < 0)
                throw new InvalidDataException($"{name}: unknown member \"{property.Name}\"; a save configuration has \"Id\", \"Encode\" and \"Path\".");
        var id = root["Id"] is { Type: JTokenType.String } idToken && idToken.Value<string>() is { Length: > 0 } text
            ? text
            : throw new InvalidDataException($"{name}: \"Id\" must be a non-empty text.");
        var encode = root["Encode"] switch
        {
            null => false,
            { Type: JTokenType.Boolean } flag => flag.Value<bool>(),
            _ => throw new InvalidDataException($"{name}: \"Encode\" must be true or false."),
        };
        var folder = SaveGamePath.PersistentDataPath;
        if (root["Path"] is { } pathToken
            && !(pathToken.Type == JTokenType.String && Enum.TryParse(pathToken.Value<string>(), false, out folder) && Enum.IsDefined(folder)))
            throw new InvalidDataException($"{name}: \"Path\" must be \"PersistentDataPath\" or \"DataPath\".");
        var password = encode ? Environment.GetEnvironmentVariable(PasswordVariable) : null;
        if (encode && string.IsNullOrEmpty(password))
            throw new InvalidDataException($"{name}: the save is encoded, so {PasswordVariable} must hold its password.");
        return new SaveConfiguration { Id = id, Encode = encode, Password = password, Encoding = Encoding.UTF8, Path = folder };
    }
}
