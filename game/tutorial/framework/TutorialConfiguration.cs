using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Platform.Assets;

namespace Kelvrane.Engine;

/// <summary>The tutorial configuration of the composition root: the stages the tutorial service holds, in order.</summary>
/// <remarks>
/// The content file names the stage assets registered in the asset registry:
/// <c>{"TutorialStages": ["FirstTutorialStage", "TapBoxTutorialStage"]}</c>. A malformed file, an
/// unknown member or a name with no registered stage throws <see cref="InvalidDataException"/>
/// naming the file and the entry.
/// </remarks>
public sealed class TutorialConfiguration
{
    private const string ListName = "TutorialStages";

    /// <summary>The stage assets, in order.</summary>
    public List<ScriptableTutorialStage> TutorialStages { get; set; } = new();

    /// <summary>Reads the file at <paramref name="relativePath"/> under the content root, taking each stage from <paramref name="assets"/>.</summary>
    public static TutorialConfiguration Load(AssetRegistry assets, string relativePath)
    {
        ArgumentNullException.ThrowIfNull(assets);
        // ContentPath refuses a path that leaves the content folder.
        var path = assets.ContentPath(relativePath);
        if (!File.Exists(path)) throw new FileNotFoundException($"The configuration file {relativePath} is missing from the content folder.", path);
        return Read(relativePath, File.ReadAllText(path), assets);
    }

    /// <summary>The configuration of a file's text; <paramref name="name"/> names the file in errors.</summary>
    public static TutorialConfiguration Read(string name, string json, AssetRegistry assets)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(assets);
        JToken root;
        try
        {
            root = JToken.Parse(json);
        }
        catch (JsonReaderException error)
        {
            throw new InvalidDataException($"{name}: not valid JSON: {error.Message}", error);
        }
        if (root is not JObject file) throw new InvalidDataException($"{name}: a configuration file must hold one JSON object.");
        foreach (var property in file.Properties())
            if (property.Name != ListName)
                throw new InvalidDataException($"{name}: unknown member \"{property.Name}\"; the file has one list, \"{ListName}\".");
        if (file[ListName] is not JArray list) throw new InvalidDataException($"{name}: \"{ListName}\" must be a list.");

        var configuration = new TutorialConfiguration();
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not { Type: JTokenType.String } entry || entry.Value<string>() is not { Length: > 0 } stageName)
                throw new InvalidDataException($"{name}, entry {i}: a stage is named by a non-empty text.");
            var stage = assets.Load<ScriptableTutorialStage>(stageName)
                ?? throw new InvalidDataException($"{name}, entry {i}: no tutorial stage asset named \"{stageName}\" is registered.");
            configuration.TutorialStages.Add(stage);
        }
        return configuration;
    }
}
