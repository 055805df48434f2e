using Platform.Runtime.Json;

namespace Kelvrane.Engine;

/// <summary>
/// A configuration asset holding one object as JSON together with the type it must be read as.
/// </summary>
/// <remarks>
/// The type is fixed by the asset (<see cref="ObjectType"/>), never by the JSON: the text is read
/// with the game's default JSON conventions, which ignore type names in it. Every read of
/// <see cref="Object"/> reads the text again and returns a new object.
/// </remarks>
public sealed class UsonObject
{
    public UsonObject(string name, Type objectType, string serializedData)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(objectType);
        ArgumentNullException.ThrowIfNull(serializedData);
        Name = name;
        ObjectType = objectType;
        ObjectTypeName = objectType.FullName ?? objectType.Name;
        SerializedData = serializedData;
    }

    /// <summary>The asset's name.</summary>
    public string Name { get; }

    /// <summary>The type of the stored object.</summary>
    public Type ObjectType { get; }

    /// <summary>Editor-side name of the type; not read at run time.</summary>
    public string ObjectTypeName { get; set; }

    /// <summary>Editor-side view of the members; not read at run time.</summary>
    public List<JsonProperty> Properties { get; } = new();

    /// <summary>The object as JSON.</summary>
    public string SerializedData { get; }

    /// <summary>A new object read from <see cref="SerializedData"/>; throws when the text holds no object of exactly <see cref="ObjectType"/>.</summary>
    public object Object
    {
        get
        {
            var result = JsonConventions.Deserialize(SerializedData, ObjectType);
            if (result is not null && result.GetType() == ObjectType) return result;
            throw new InvalidOperationException(string.Format("Object in {0} {1} is not of expected type {2}", nameof(UsonObject), Name, ObjectType));
        }
    }

    public override string ToString() => Name;

    /// <summary>One member as shown in the editor: its name and its value as text.</summary>
    public sealed class JsonProperty
    {
        public string PropertyName { get; set; } = "";
        public string PropertyValue { get; set; } = "";
    }
}
