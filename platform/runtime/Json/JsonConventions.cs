using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;

namespace Platform.Runtime.Json;

/// <summary>
/// The game's one set of JSON conventions: how records, saves and settings are written and read.
/// </summary>
/// <remarks>
/// Type names in JSON are ignored unless a caller passes an <see cref="ISerializationBinder"/>
/// (normally an <see cref="AllowListSerializationBinder"/>), so text from outside can never choose
/// the type that is built. Writing is compact; <see cref="ToIndentedText"/> writes a tree indented.
/// Members are matched by name; numbers and dates use the invariant culture.
/// </remarks>
public static class JsonConventions
{
    private static readonly JsonSerializer DefaultSerializer = JsonSerializer.Create(CreateSettings());

    private static readonly JsonSerializer ReplacingSerializer =
        JsonSerializer.Create(CreateSettings(ObjectCreationHandling.Replace));

    /// <summary>
    /// A fresh copy of the shared settings: no type names, default object creation (existing
    /// nested objects and collections are reused and filled), invariant culture.
    /// </summary>
    public static JsonSerializerSettings CreateSettings(ObjectCreationHandling objectCreation = ObjectCreationHandling.Auto) => new()
    {
        TypeNameHandling = TypeNameHandling.None,
        ObjectCreationHandling = objectCreation,
        Culture = CultureInfo.InvariantCulture,
        Formatting = Formatting.None,
        // Text after the first value is an error, not something to drop silently.
        CheckAdditionalContent = true,
    };

    /// <summary>The compact JSON text of <paramref name="value"/>.</summary>
    public static string Serialize(object? value)
    {
        using var writer = new StringWriter(CultureInfo.InvariantCulture);
        DefaultSerializer.Serialize(writer, value);
        return writer.ToString();
    }

    /// <summary>The JSON text of a tree, indented for people to read.</summary>
    public static string ToIndentedText(JToken token)
    {
        ArgumentNullException.ThrowIfNull(token);
        return token.ToString(Formatting.Indented);
    }

    /// <summary>A new <typeparamref name="T"/> read from <paramref name="json"/>; see <see cref="Deserialize(string, Type, ISerializationBinder?, TypeNameHandling)"/>.</summary>
    public static T? Deserialize<T>(string json, ISerializationBinder? binder = null, TypeNameHandling typeNames = TypeNameHandling.Auto) =>
        (T?)Deserialize(json, typeof(T), binder, typeNames);

    /// <summary>
    /// A new object of <paramref name="type"/> read from <paramref name="json"/>. Without a binder,
    /// type names in the text are ignored. With one, type names are honoured in the given mode
    /// and resolved only by the binder.
    /// </summary>
    public static object? Deserialize(string json, Type type, ISerializationBinder? binder = null, TypeNameHandling typeNames = TypeNameHandling.Auto)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(type);
        var serializer = binder is null ? DefaultSerializer : CreateBinding(binder, typeNames);
        using var reader = new JsonTextReader(new StringReader(json));
        var result = serializer.Deserialize(reader, type);
        return result;
    }

    /// <summary>
    /// Fills an existing object from <paramref name="json"/>. With <see cref="ObjectCreationHandling.Auto"/>
    /// nested objects are filled in place, list items are appended and map entries are set; with
    /// <see cref="ObjectCreationHandling.Replace"/> every collection and nested object is rebuilt from the text.
    /// </summary>
    public static void Populate(string json, object target, ObjectCreationHandling objectCreation = ObjectCreationHandling.Auto)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(target);
        var serializer = objectCreation == ObjectCreationHandling.Replace ? ReplacingSerializer
            : objectCreation == ObjectCreationHandling.Auto ? DefaultSerializer
            : JsonSerializer.Create(CreateSettings(objectCreation));
        using var reader = new JsonTextReader(new StringReader(json));
        serializer.Populate(reader, target);
        // The serializer checks for trailing text on reads but not on populates.
        while (reader.Read())
        {
            if (reader.TokenType != JsonToken.Comment)
                throw new JsonReaderException($"Additional text found after the JSON object, at line {reader.LineNumber}, position {reader.LinePosition}.");
        }
    }

    /// <summary>The JSON object tree of <paramref name="json"/>; text that is not one object throws <see cref="JsonReaderException"/>.</summary>
    public static JObject Parse(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        return JObject.Parse(json);
    }

    private static JsonSerializer CreateBinding(ISerializationBinder binder, TypeNameHandling typeNames)
    {
        var settings = CreateSettings();
        settings.TypeNameHandling = typeNames;
        settings.SerializationBinder = binder;
        return JsonSerializer.Create(settings);
    }
}
