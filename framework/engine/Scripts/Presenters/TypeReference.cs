using Newtonsoft.Json;

namespace Kelvrane.Engine;

/// <summary>
/// A reference to a type that a configuration or a template can store: the type's
/// assembly-qualified name, resolved to the type on first use.
/// </summary>
/// <remarks>
/// A reference may be unset (no name) or name a type that cannot be found; <see cref="Type"/> is
/// null in both cases.
/// </remarks>
public sealed class TypeReference
{
    private string? _typeName;
    private Type? _type;
    private bool _resolved;

    /// <summary>An unset reference.</summary>
    public TypeReference()
    {
    }

    public TypeReference(Type? type) => Type = type;

    /// <summary>A reference to the type named <paramref name="typeName"/> (assembly-qualified, or namespace-qualified for the core library).</summary>
    public TypeReference(string? typeName) => TypeName = typeName;

    /// <summary>The stored form: the type's name; null or empty when unset.</summary>
    public string? TypeName
    {
        get => _typeName;
        set
        {
            _typeName = value;
            _type = null;
            _resolved = false;
        }
    }

    /// <summary>The referenced type; null when the reference is unset or its name resolves to no type.</summary>
    [JsonIgnore]
    public Type? Type
    {
        get
        {
            if (_resolved) return _type;
            _type = string.IsNullOrEmpty(_typeName) ? null : Type.GetType(_typeName, throwOnError: false);
            _resolved = true;
            return _type;
        }
        set
        {
            _typeName = value?.AssemblyQualifiedName;
            _type = value;
            _resolved = true;
        }
    }

    public static TypeReference Of<T>() => new(typeof(T));

    public override string ToString() => Type?.Name ?? _typeName ?? "(none)";
}
