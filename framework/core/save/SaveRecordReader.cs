using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;

namespace Kelvrane.Save;

/// <summary>
/// The strict check of a small saved record before it is read as its type: one JSON object, no
/// key given twice, nothing after it, and every member of the type present with a value of its
/// own kind (true or false for a flag, a whole number for a count, a text for a text, a number a
/// float can hold, never null).
/// </summary>
/// <remarks>
/// Members the type does not have are allowed, so a record written by a later version still reads.
/// Members of other types (objects, lists) are left to the serializer, which reads them as usual.
/// A record that fails the check throws <see cref="JsonSerializationException"/> (or
/// <see cref="JsonReaderException"/> for text that is not JSON), naming what is wrong.
/// </remarks>
public static class SaveRecordReader
{
    private static readonly DefaultContractResolver Contracts = new();

    /// <summary>Whether an exception of a read means the record cannot be read, rather than a fault of the game.</summary>
    public static bool IsUnreadable(Exception exception) =>
        exception is JsonException or FormatException or InvalidCastException or ArgumentException or OverflowException;

    /// <summary>Throws when <paramref name="json"/> is not a record of <paramref name="type"/> (see the type's remarks).</summary>
    public static void Check(string json, Type type)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(type);
        var record = ParseObject(json);
        if (Contracts.ResolveContract(type) is not JsonObjectContract contract) return;
        foreach (var property in contract.Properties)
        {
            if (property.Ignored || !property.Writable || property.PropertyName is not { } name) continue;
            if (!record.TryGetValue(name, StringComparison.Ordinal, out var value))
                throw new JsonSerializationException($"The record has no \"{name}\".");
            if (value.Type == JTokenType.Null)
                throw new JsonSerializationException($"The record's \"{name}\" is null.");
            var expected = ExpectedKinds(property.PropertyType!);
            if (expected.Length > 0 && Array.IndexOf(expected, value.Type) < 0)
                throw new JsonSerializationException(string.Format(CultureInfo.InvariantCulture,
                    "The record's \"{0}\" holds {1} where {2} belongs.", name, Describe(value.Type), Describe(expected[0])));
            if (IsSingle(property.PropertyType!) && !float.IsFinite(value.ToObject<float>()))
                throw new JsonSerializationException($"The record's \"{name}\" is too large a number.");
        }
    }

    /// <summary>The one JSON object of <paramref name="json"/>, with duplicate keys and trailing text refused.</summary>
    public static JObject ParseObject(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        using var reader = new JsonTextReader(new StringReader(json)) { DateParseHandling = DateParseHandling.None, MaxDepth = 64 };
        if (!reader.Read() || reader.TokenType == JsonToken.Comment && !SkipComments(reader))
            throw new JsonReaderException("The record is empty.");
        if (reader.TokenType != JsonToken.StartObject)
            throw new JsonSerializationException($"The record is {Describe(reader.TokenType)}, not an object.");
        var record = JObject.Load(reader, new JsonLoadSettings { DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error });
        while (reader.Read())
        {
            if (reader.TokenType != JsonToken.Comment)
                throw new JsonReaderException("The record has text after its end.");
        }
        return record;
    }

    private static bool SkipComments(JsonTextReader reader)
    {
        while (reader.TokenType == JsonToken.Comment)
            if (!reader.Read()) return false;
        return true;
    }

    private static bool IsSingle(Type type) => (Nullable.GetUnderlyingType(type) ?? type) == typeof(float);

    private static JTokenType[] ExpectedKinds(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(bool)) return [JTokenType.Boolean];
        if (type == typeof(string)) return [JTokenType.String];
        if (type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte)
            || type == typeof(uint) || type == typeof(ulong) || type == typeof(ushort) || type == typeof(sbyte))
            return [JTokenType.Integer];
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal)) return [JTokenType.Float, JTokenType.Integer];
        return [];
    }

    private static string Describe(JTokenType type) => type switch
    {
        JTokenType.Boolean => "true or false",
        JTokenType.Integer => "a whole number",
        JTokenType.Float => "a number",
        JTokenType.String => "a text",
        JTokenType.Array => "a list",
        JTokenType.Object => "an object",
        _ => type.ToString().ToLowerInvariant(),
    };

    private static string Describe(JsonToken token) => token switch
    {
        JsonToken.StartArray => "a list",
        JsonToken.Null => "null",
        JsonToken.Boolean => "true or false",
        JsonToken.Integer or JsonToken.Float => "a number",
        JsonToken.String => "a text",
        _ => token.ToString().ToLowerInvariant(),
    };
}
