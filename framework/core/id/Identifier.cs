using System.ComponentModel;
using Newtonsoft.Json;

namespace Kelvrane.Id;

/// <summary>
/// The one id type of the program: a value holding one id text, compared by ordinal text equality.
/// </summary>
/// <remarks>
/// Three shapes are made from it: a type id (the type's short name, such as <c>PartModel</c>),
/// a named id (type id, a dot and a name) and a dynamic id (a base id, a dot and a new GUID in its
/// 36-character hyphenated form). The default value has no text. Conversions to and from text are
/// implicit and unchecked. In JSON an identifier is written as its bare text.
/// Because text converts both ways, <c>id == null</c> is ambiguous to the compiler; test for no
/// text with <see cref="IsEmpty"/> or <c>id.Value is null</c>.
/// </remarks>
[JsonConverter(typeof(IdentifierJsonConverter))]
[TypeConverter(typeof(IdentifierTypeConverter))]
public readonly struct Identifier : IEquatable<Identifier>
{
    /// <summary>Length of the suffix a dynamic id adds to its base: a dot and a 36-character GUID.</summary>
    public const int DynamicSuffixLength = 37;

    public Identifier(string? value) => Value = value;

    /// <summary>The id text; null for the default identifier.</summary>
    public string? Value { get; }

    /// <summary>True when the identifier has no text or an empty text.</summary>
    public bool IsEmpty => string.IsNullOrEmpty(Value);

    public static Identifier GetIdentifier<T>() => new(typeof(T).Name);

    public static Identifier GetIdentifier(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return new Identifier(type.Name);
    }

    public static Identifier GetNamedIdentifier<T>(string name) => new(typeof(T).Name + "." + name);

    public static Identifier GetDynamicIdentifier<T>() => new(typeof(T).Name + "." + Guid.NewGuid().ToString("D"));

    public static implicit operator Identifier(string? value) => new(value);

    public static implicit operator string?(Identifier identifier) => identifier.Value;

    public static bool operator ==(Identifier left, Identifier right) => string.Equals(left.Value, right.Value, StringComparison.Ordinal);
    public static bool operator !=(Identifier left, Identifier right) => !(left == right);
    public static bool operator ==(Identifier left, string? right) => string.Equals(left.Value, right, StringComparison.Ordinal);
    public static bool operator !=(Identifier left, string? right) => !(left == right);
    public static bool operator ==(string? left, Identifier right) => string.Equals(left, right.Value, StringComparison.Ordinal);
    public static bool operator !=(string? left, Identifier right) => !(left == right);

    public bool Equals(Identifier other) => string.Equals(Value, other.Value, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj switch
    {
        Identifier other => Equals(other),
        string text => string.Equals(Value, text, StringComparison.Ordinal),
        _ => false,
    };

    public override int GetHashCode() => Value is null ? 0 : StringComparer.Ordinal.GetHashCode(Value);

    public override string ToString() => Value ?? string.Empty;
}
