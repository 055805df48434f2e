using Kelvrane.Settings;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using Platform.Runtime.Json;

namespace Kelvrane.Engine;

/// <summary>
/// One loose settings record of the shipped configuration: the key it is stored under, its JSON
/// text and the settings type it is read as.
/// </summary>
/// <remarks>
/// With <see cref="StrongTypeNameHandling"/> other than <see cref="TypeNameHandling.None"/>, type
/// names in the JSON choose the concrete types of the record and its members, but only among
/// settings types: the names are resolved by <see cref="TypeBinder"/>, by default an allow-list
/// of the settings types of <see cref="JsonType"/>'s assembly. A name of any other type fails.
/// </remarks>
public sealed class EngineJsonSetting
{
    public EngineJsonSetting(string id, TextAsset jsonAsset, Type jsonType, TypeNameHandling strongTypeNameHandling = TypeNameHandling.None)
    {
        ArgumentNullException.ThrowIfNull(id);
        ArgumentNullException.ThrowIfNull(jsonAsset);
        ArgumentNullException.ThrowIfNull(jsonType);
        if (!typeof(ISettings).IsAssignableFrom(jsonType))
            throw new ArgumentException($"The JSON settings entry {id} names {jsonType.FullName}, which is not a settings type.", nameof(jsonType));
        Id = id;
        JsonAsset = jsonAsset;
        JsonType = jsonType;
        StrongTypeNameHandling = strongTypeNameHandling;
    }

    /// <summary>The key under which the record is added to the settings store.</summary>
    public string Id { get; }

    /// <summary>The record as JSON.</summary>
    public TextAsset JsonAsset { get; }

    /// <summary>The record's settings type.</summary>
    public Type JsonType { get; }

    /// <summary>Whether, and where, type names in the JSON decide the concrete types.</summary>
    public TypeNameHandling StrongTypeNameHandling { get; }

    /// <summary>Resolves the type names of the JSON; null: the settings types of <see cref="JsonType"/>'s assembly.</summary>
    public ISerializationBinder? TypeBinder { get; init; }

    /// <summary>
    /// The record read from the JSON, as a <typeparamref name="T"/>. JSON that holds no object
    /// (<c>null</c>) is an error naming <see cref="Id"/>; a type name in the JSON that is refused is
    /// a <see cref="JsonTypeNotAllowedException"/> naming the entry and its asset; a record that is
    /// no <typeparamref name="T"/> is a cast error.
    /// </summary>
    public T Deserialize<T>()
    {
        object? result;
        try
        {
            result = StrongTypeNameHandling == TypeNameHandling.None
                ? JsonConventions.Deserialize(JsonAsset.Text, JsonType)
                : JsonConventions.Deserialize(JsonAsset.Text, JsonType, TypeBinder ?? SettingsTypes.BinderFor(JsonType.Assembly), StrongTypeNameHandling);
        }
        catch (JsonSerializationException error) when (error is not JsonTypeNotAllowedException && error.InnerException is JsonTypeNotAllowedException refused)
        {
            throw new JsonTypeNotAllowedException(refused.TypeName,
                $"The JSON settings entry {Id} ({JsonAsset.Name}) names the type '{refused.TypeName}', which is not an allowed type here. {error.Message}");
        }

        if (result is null)
            throw new InvalidOperationException($"The JSON settings entry {Id} holds no object; {JsonAsset.Name} must hold a {JsonType.Name}.");
        return (T)result;
    }

    public override string ToString() => Id;
}
