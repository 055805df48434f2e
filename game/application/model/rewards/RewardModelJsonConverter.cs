using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace ProjectWexa.Application;

/// <summary>
/// Reads saved rewards: an id containing "chest" (any case) gives a chest, any other id an amount
/// reward, a missing or empty id an empty reward. It cannot write.
/// </summary>
/// <remarks>
/// The kind is chosen by the id only, never by a type name in the JSON, so a save cannot pick
/// the type it is read into.
/// </remarks>
public sealed class RewardModelJsonConverter : JsonConverter
{
    public override bool CanWrite => false;

    public override bool CanConvert(Type objectType) => typeof(RewardModel).IsAssignableFrom(objectType);

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null)
        {
            return null;
        }

        return Read(JObject.Load(reader));
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        throw new NotSupportedException("RewardModelJsonConverter only reads rewards");

    /// <summary>Reads one reward object by the rules above.</summary>
    public static RewardModel Read(JObject json)
    {
        var id = json["Id"]?.Type == JTokenType.String ? (string?)json["Id"] : null;
        if (string.IsNullOrEmpty(id))
        {
            return new RewardModel();
        }

        if (id.ToLowerInvariant().Contains("chest"))
        {
            var content = new List<RewardModel>();
            if (json["ChestContent"] is JArray items)
            {
                foreach (var item in items)
                {
                    if (item is JObject itemObject)
                    {
                        content.Add(Read(itemObject));
                    }
                }
            }

            return new ChestRewardModel(id, content.ToArray());
        }

        var amount = json["Amount"] is { Type: JTokenType.Integer or JTokenType.Float } amountToken ? (int)amountToken : 0;
        return new EntityRewardModel(id, amount);
    }
}
