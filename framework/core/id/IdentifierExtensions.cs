namespace Kelvrane.Id;

/// <summary>Helpers that make identifiers from types and convert between dynamic and static ids.</summary>
public static class IdentifierExtensions
{
    /// <summary>The type id: the short name of the type, without namespace.</summary>
    public static Identifier ToIdentifier(this Type type) => Identifier.GetIdentifier(type);

    /// <summary>A new dynamic id based on <paramref name="identifier"/>: its text, a dot and a new GUID.</summary>
    public static Identifier ToDynamic(this Identifier identifier) =>
        new(identifier.Value + "." + Guid.NewGuid().ToString("D"));

    /// <summary>
    /// The id a dynamic id was made from: its text without the last 37 characters (the dot and the GUID).
    /// </summary>
    /// <remarks>
    /// The cut relies on the shape and does not look for the dot; a text shorter than 37 characters
    /// throws <see cref="ArgumentOutOfRangeException"/>.
    /// </remarks>
    public static Identifier ToStatic(this Identifier dynamicIdentifier)
    {
        var text = dynamicIdentifier.Value ?? string.Empty;
        return new Identifier(text.Substring(0, text.Length - Identifier.DynamicSuffixLength));
    }

    /// <summary>True when both texts are equal (ordinal), or both have no text.</summary>
    public static bool IsEqual(this Identifier entity, Identifier other) => entity == other;
}
