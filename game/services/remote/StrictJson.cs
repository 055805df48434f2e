using System.Reflection;
using Kelvrane.Id;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;
using Platform.Runtime.Json;

namespace ProjectWexa.Engine;

/// <summary>
/// Checks that JSON from outside has exactly the shape of a known type before it is read into
/// it, so that nothing the lenient default reading would let through reaches the game.
/// </summary>
/// <remarks>
/// <para>Refused, each named by its path: a member the type does not have or cannot set (names
/// match exactly, not ignoring case); any member whose name starts with "$" (type names and
/// references); a value of another JSON kind than the member's type (a text for a number, a
/// fraction for a whole number, a number for a text); a number that is not finite; a null where
/// the member is not declared nullable, and any null inside a list or a map; a type that reads
/// itself with a converter of its own (only identifiers, written as text, are known).</para>
/// <para>The shape is taken from the contracts of the game's JSON conventions, so it is the same
/// shape that the reading then uses.</para>
/// </remarks>
public static class StrictJson
{
    private static readonly IContractResolver Contracts = JsonSerializer.Create(JsonConventions.CreateSettings()).ContractResolver;

    /// <summary>Every way in which <paramref name="token"/> differs from the shape of <paramref name="type"/>; empty when it has it.</summary>
    /// <param name="path">The name the problems' paths start with.</param>
    public static IReadOnlyList<string> Problems(JToken token, Type type, string path)
    {
        ArgumentNullException.ThrowIfNull(token);
        ArgumentNullException.ThrowIfNull(type);
        var problems = new List<string>();
        Check(token, type, allowNull: false, path, problems, new NullabilityInfoContext());
        return problems;
    }

    private static void Check(JToken token, Type type, bool allowNull, string path, List<string> problems, NullabilityInfoContext nullability)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (token.Type == JTokenType.Null)
        {
            if (!allowNull && underlying is null) problems.Add($"{path}: null is not allowed here");
            return;
        }

        type = underlying ?? type;
        if (type == typeof(Identifier))
        {
            if (token.Type != JTokenType.String) problems.Add($"{path}: an id must be a text, not {Kind(token)}");
            return;
        }

        var contract = Contracts.ResolveContract(type);
        if (contract.Converter is not null)
        {
            problems.Add($"{path}: a {type.Name} cannot be read from outside data");
            return;
        }

        switch (contract)
        {
            case JsonPrimitiveContract:
                CheckValue(token, type, path, problems);
                break;
            case JsonDictionaryContract map:
                CheckMap(token, map, path, problems, nullability);
                break;
            case JsonArrayContract list:
                if (token is not JArray items)
                {
                    problems.Add($"{path}: must be a list, not {Kind(token)}");
                    return;
                }
                for (var i = 0; i < items.Count; i++)
                    Check(items[i], list.CollectionItemType ?? typeof(object), allowNull: false, $"{path}[{i}]", problems, nullability);
                break;
            case JsonObjectContract record:
                CheckRecord(token, record, path, problems, nullability);
                break;
            default:
                problems.Add($"{path}: a {type.Name} cannot be read from outside data");
                break;
        }
    }

    private static void CheckRecord(JToken token, JsonObjectContract contract, string path, List<string> problems, NullabilityInfoContext nullability)
    {
        if (token is not JObject record)
        {
            problems.Add($"{path}: must be an object, not {Kind(token)}");
            return;
        }

        foreach (var member in record.Properties())
        {
            var at = $"{path}.{member.Name}";
            if (member.Name.StartsWith('$'))
            {
                problems.Add($"{at}: type names and references are not accepted");
                continue;
            }

            var property = Find(contract.Properties, member.Name, StringComparison.Ordinal);
            // A read-only member may be given to the constructor, whose parameter names differ in case.
            var settable = property is { Ignored: false }
                && (property.Writable || Find(contract.CreatorParameters, member.Name, StringComparison.OrdinalIgnoreCase) is not null);
            if (!settable)
            {
                problems.Add($"{at}: {contract.UnderlyingType.Name} has no such member");
                continue;
            }

            Check(member.Value, property!.PropertyType ?? typeof(object), AllowsNull(property, nullability), at, problems, nullability);
        }
    }

    private static void CheckMap(JToken token, JsonDictionaryContract contract, string path, List<string> problems, NullabilityInfoContext nullability)
    {
        if (token is not JObject map)
        {
            problems.Add($"{path}: must be an object, not {Kind(token)}");
            return;
        }

        if (contract.DictionaryKeyType != typeof(string))
        {
            problems.Add($"{path}: a map keyed by {contract.DictionaryKeyType?.Name} cannot be read from outside data");
            return;
        }

        foreach (var entry in map.Properties())
        {
            if (entry.Name.StartsWith('$'))
            {
                problems.Add($"{path}.{entry.Name}: type names and references are not accepted");
                continue;
            }

            Check(entry.Value, contract.DictionaryValueType ?? typeof(object), allowNull: false, $"{path}.{entry.Name}", problems, nullability);
        }
    }

    private static void CheckValue(JToken token, Type type, string path, List<string> problems)
    {
        string? expected = null;
        if (type.IsEnum)
        {
            var defined = token.Type switch
            {
                JTokenType.String => Enum.TryParse(type, token.Value<string>(), ignoreCase: false, out var named) && Enum.IsDefined(type, named!),
                JTokenType.Integer => Enum.IsDefined(type, Convert.ChangeType(token.Value<long>(), Enum.GetUnderlyingType(type), System.Globalization.CultureInfo.InvariantCulture)),
                _ => false,
            };
            if (!defined) problems.Add($"{path}: {token} is not a {type.Name}");
            return;
        }

        switch (Type.GetTypeCode(type))
        {
            case TypeCode.Boolean:
                if (token.Type != JTokenType.Boolean) expected = "true or false";
                break;
            case TypeCode.SByte:
            case TypeCode.Byte:
            case TypeCode.Int16:
            case TypeCode.UInt16:
            case TypeCode.Int32:
            case TypeCode.UInt32:
            case TypeCode.Int64:
            case TypeCode.UInt64:
                if (token.Type != JTokenType.Integer) expected = "a whole number";
                break;
            case TypeCode.Single:
            case TypeCode.Double:
            case TypeCode.Decimal:
                if (token.Type is not (JTokenType.Integer or JTokenType.Float)) expected = "a number";
                else if (token is JValue { Value: double value } && !double.IsFinite(value)) expected = "a finite number";
                break;
            case TypeCode.String:
                if (token.Type != JTokenType.String) expected = "a text";
                break;
            default:
                problems.Add($"{path}: a {type.Name} cannot be read from outside data");
                return;
        }

        if (expected is not null) problems.Add($"{path}: must be {expected}, not {Kind(token)}");
    }

    private static bool AllowsNull(JsonProperty property, NullabilityInfoContext nullability)
    {
        var type = property.PropertyType;
        if (type is null || Nullable.GetUnderlyingType(type) is not null) return true;
        if (type.IsValueType || property.DeclaringType is null || property.UnderlyingName is null) return false;
        const BindingFlags members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var info = property.DeclaringType.GetProperty(property.UnderlyingName, members) is { } declared
            ? nullability.Create(declared)
            : property.DeclaringType.GetField(property.UnderlyingName, members) is { } field ? nullability.Create(field) : null;
        return info is not null && (info.WriteState == NullabilityState.Nullable || info.ReadState == NullabilityState.Nullable);
    }

    private static JsonProperty? Find(JsonPropertyCollection properties, string name, StringComparison comparison)
    {
        foreach (var property in properties)
            if (string.Equals(property.PropertyName, name, comparison)) return property;
        return null;
    }

    private static string Kind(JToken token) => token.Type switch
    {
        JTokenType.Object => "an object",
        JTokenType.Array => "a list",
        JTokenType.Integer => "a whole number",
        JTokenType.Float => "a number",
        JTokenType.String => "a text",
        JTokenType.Boolean => "true or false",
        _ => token.Type.ToString().ToLowerInvariant(),
    };
}
