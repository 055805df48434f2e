using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Platform.Assets;
using Platform.Scene;

namespace ProjectWexa.Engine.VFX;

/// <summary>
/// The effect configuration: which effect sequences the effect player's pool can make, as their
/// templates in order (the first template of a type is the one the pool uses).
/// </summary>
/// <remarks>
/// Built in code from templates, or read from a content file that names templates registered in
/// the asset registry: <c>{"VFXSequences": ["VFXOpenPartBoxSequence", ...]}</c>. Each template
/// is a <see cref="Template{T}"/> of a concrete <see cref="VFXSequence"/> type; the type it names
/// is the type the pool hands it out for.
/// </remarks>
public sealed class VFXConfiguration
{
    private const string ListName = "VFXSequences";

    public VFXConfiguration()
    {
    }

    public VFXConfiguration(IEnumerable<Template> sequences)
    {
        ArgumentNullException.ThrowIfNull(sequences);
        VFXSequences.AddRange(sequences);
    }

    /// <summary>The sequence templates, in configured order.</summary>
    public List<Template> VFXSequences { get; } = new();

    /// <summary>Reads the configuration file at <paramref name="relativePath"/> under the content root, resolving its names in <paramref name="assets"/>.</summary>
    public static VFXConfiguration Load(AssetRegistry assets, string relativePath)
    {
        ArgumentNullException.ThrowIfNull(assets);
        // ContentPath refuses a path that leaves the content folder.
        var path = assets.ContentPath(relativePath);
        if (!File.Exists(path)) throw new FileNotFoundException($"The effect configuration {relativePath} is missing from the content folder.", path);
        return Read(relativePath, File.ReadAllText(path), assets);
    }

    /// <summary>
    /// The configuration of a file's text: each name is a <see cref="Template"/> registered in
    /// <paramref name="assets"/> under that name that makes an effect sequence. Malformed JSON,
    /// an unknown member, an unregistered name or a template of something else throws
    /// <see cref="InvalidDataException"/> naming <paramref name="name"/> and the entry.
    /// </summary>
    public static VFXConfiguration Read(string name, string json, AssetRegistry assets)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(assets);
        var root = Parse(name, json);
        foreach (var property in root.Properties())
            if (property.Name != ListName)
                throw new InvalidDataException($"{name}: unknown member \"{property.Name}\"; the file has one list, \"{ListName}\".");
        if (root[ListName] is not JArray list) throw new InvalidDataException($"{name}: \"{ListName}\" must be a list of template names.");
        var configuration = new VFXConfiguration();
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not { Type: JTokenType.String } entry || entry.Value<string>() is not { Length: > 0 } templateName)
                throw new InvalidDataException($"{name}, entry {i}: a template name must be a non-empty text.");
            var template = assets.Load<Template>(templateName)
                ?? throw new InvalidDataException($"{name}, entry {i}: no template named \"{templateName}\" is registered.");
            if (SequenceTypeOf(template) is null)
                throw new InvalidDataException($"{name}, entry {i}: the template \"{templateName}\" does not make an effect sequence.");
            configuration.VFXSequences.Add(template);
        }
        return configuration;
    }

    /// <summary>The concrete sequence type <paramref name="template"/> makes (the T of its <see cref="Template{T}"/>), or null.</summary>
    public static Type? SequenceTypeOf(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        for (var type = template.GetType(); type is not null; type = type.BaseType)
        {
            if (!type.IsGenericType || type.GetGenericTypeDefinition() != typeof(Template<>)) continue;
            var made = type.GetGenericArguments()[0];
            return typeof(VFXSequence).IsAssignableFrom(made) && !made.IsAbstract ? made : null;
        }
        return null;
    }

    private static JObject Parse(string name, string json)
    {
        try
        {
            using var reader = new JsonTextReader(new StringReader(json)) { DateParseHandling = DateParseHandling.None, MaxDepth = 16 };
            var token = JToken.ReadFrom(reader);
            while (reader.Read())
                if (reader.TokenType != JsonToken.Comment)
                    throw new InvalidDataException($"{name}: text after the end of the configuration.");
            return token as JObject ?? throw new InvalidDataException($"{name}: the effect configuration must hold one JSON object.");
        }
        catch (JsonReaderException error)
        {
            throw new InvalidDataException($"{name}: not valid JSON: {error.Message}", error);
        }
    }
}
