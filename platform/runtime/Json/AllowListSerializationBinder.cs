using Newtonsoft.Json.Serialization;

namespace Platform.Runtime.Json;

/// <summary>
/// A JSON type binder that resolves type names only to an allow-list of known types.
/// </summary>
/// <remarks>
/// A type name matches a listed type by its full name, or by its short name when no other listed
/// type shares that short name. The assembly part of a name is ignored. Any other name throws a
/// <see cref="JsonTypeNotAllowedException"/>, so a type name in JSON can never build a type the
/// game did not list. Writing type names works only for listed types as well.
/// </remarks>
public sealed class AllowListSerializationBinder : ISerializationBinder
{
    private readonly Dictionary<string, Type> _byFullName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type?> _byShortName = new(StringComparer.Ordinal);

    public AllowListSerializationBinder(IEnumerable<Type> allowedTypes)
    {
        ArgumentNullException.ThrowIfNull(allowedTypes);
        foreach (var type in allowedTypes)
        {
            ArgumentNullException.ThrowIfNull(type, nameof(allowedTypes));
            var fullName = type.FullName ?? type.Name;
            _byFullName[fullName] = type;
            // A short name shared by two listed types is ambiguous; only the full names resolve then.
            if (_byShortName.TryGetValue(type.Name, out var known))
            {
                if (known != type) _byShortName[type.Name] = null;
            }
            else
            {
                _byShortName[type.Name] = type;
            }
        }
    }

    public AllowListSerializationBinder(params Type[] allowedTypes) : this((IEnumerable<Type>)allowedTypes)
    {
    }

    /// <summary>The listed types.</summary>
    public IReadOnlyCollection<Type> AllowedTypes => _byFullName.Values;

    public Type BindToType(string? assemblyName, string typeName)
    {
        if (typeName is not null)
        {
            if (_byFullName.TryGetValue(typeName, out var type)) return type;
            if (_byShortName.TryGetValue(typeName, out var shortMatch) && shortMatch is not null) return shortMatch;
        }
        throw new JsonTypeNotAllowedException(typeName ?? string.Empty);
    }

    public void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        ArgumentNullException.ThrowIfNull(serializedType);
        var fullName = serializedType.FullName ?? serializedType.Name;
        if (!_byFullName.ContainsKey(fullName)) throw new JsonTypeNotAllowedException(fullName);
        assemblyName = serializedType.Assembly.GetName().Name;
        typeName = fullName;
    }
}
