using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kelvrane.Id;

/// <summary>
/// Writes an <see cref="Identifier"/> as its bare text (null for the default value) and reads it back
/// from a string, a null, or an object with a "Value" member.
/// </summary>
public sealed class IdentifierJsonConverter : JsonConverter<Identifier>
{
    public override void WriteJson(JsonWriter writer, Identifier value, JsonSerializer serializer) =>
        writer.WriteValue(value.Value);

    public override Identifier ReadJson(JsonReader reader, Type objectType, Identifier existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        switch (reader.TokenType)
        {
            case JsonToken.Null:
            case JsonToken.Undefined:
                return default;
            case JsonToken.String:
                return new Identifier((string?)reader.Value);
            case JsonToken.StartObject:
                var obj = JObject.Load(reader);
                return new Identifier(obj.Value<string?>("Value"));
            default:
                throw new JsonSerializationException($"Cannot read an identifier from a JSON {reader.TokenType} token at '{reader.Path}'.");
        }
    }
}
