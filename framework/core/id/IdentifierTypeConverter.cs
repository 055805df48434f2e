/*
 * Found through the attribute on the identifier struct, this converter handles the string case in
 * both directions itself and leaves other types to the base class.
 */
using System.ComponentModel;
using System.Globalization;

namespace Kelvrane.Id;

/// <summary>Converts identifiers to and from text, so that they can be dictionary keys in JSON.</summary>
public sealed class IdentifierTypeConverter : TypeConverter
{
    public override bool CanConvertFrom(ITypeDescriptorContext? context, Type sourceType) =>
        sourceType == typeof(string) || base.CanConvertFrom(context, sourceType);

    public override bool CanConvertTo(ITypeDescriptorContext? context, Type? destinationType) =>
        destinationType == typeof(string) || base.CanConvertTo(context, destinationType);

    /// <summary>
    /// Text is taken unchecked, even when empty; a null value fails the pattern and the base throws
    /// NotSupportedException.
    /// </summary>
    public override object? ConvertFrom(ITypeDescriptorContext? context, CultureInfo? culture, object value) =>
        value is string text ? new Identifier(text) : base.ConvertFrom(context, culture, value);

    /// <summary>
    /// A default identifier gives null here, whereas the base would turn it into an empty string
    /// through ToString.
    /// </summary>
    public override object? ConvertTo(ITypeDescriptorContext? context, CultureInfo? culture, object? value, Type destinationType) =>
        destinationType == typeof(string) && value is Identifier identifier
            ? identifier.Value
            : base.ConvertTo(context, culture, value, destinationType);
}
