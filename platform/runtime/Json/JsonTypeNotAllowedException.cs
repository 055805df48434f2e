using Newtonsoft.Json;

namespace Platform.Runtime.Json;

/// <summary>Thrown when JSON names a type that the reader's allow-list does not hold.</summary>
public sealed class JsonTypeNotAllowedException : JsonSerializationException
{
    public JsonTypeNotAllowedException(string typeName)
        : this(typeName, $"The JSON type name '{typeName}' is not an allowed type here.")
    {
    }

    /// <summary>The refusal with a message that says where the name was found.</summary>
    public JsonTypeNotAllowedException(string typeName, string message)
        : base(message)
    {
        TypeName = typeName;
    }

    /// <summary>The type name as it appeared in the JSON.</summary>
    public string TypeName { get; }
}
