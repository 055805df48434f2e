using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace ProjectWexa.Application;

/// <summary>
/// Reads an upgradeable of either kind from settings JSON without any type name: an entry with
/// the id "Cell", or whose steps carry "CellCount", is a <see cref="CellUpgradeable"/>; any other
/// is a <see cref="TimeUpgradeable"/>. It writes nothing of its own.
/// </summary>
public sealed class UpgradeableJsonConverter : JsonConverter
{
    public override bool CanWrite => false;

    public override bool CanConvert(Type objectType) => typeof(Upgradeable).IsAssignableFrom(objectType);

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null)
        {
            return null;
        }

        var json = JObject.Load(reader);
        Upgradeable target = IsCellUpgradeable(json) ? new CellUpgradeable() : new TimeUpgradeable();
        using var inner = json.CreateReader();
        serializer.Populate(inner, target);
        return target;
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        throw new NotSupportedException("UpgradeableJsonConverter only reads upgradeables");

    private static bool IsCellUpgradeable(JObject json)
    {
        if ((string?)json["Id"] == Upgradeables.CELL_UPGRADEABLE)
        {
            return true;
        }

        if (json["Upgrades"] is JArray steps)
        {
            foreach (var step in steps)
            {
                if (step is JObject stepObject && stepObject.ContainsKey("CellCount"))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
