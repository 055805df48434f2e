using Kelvrane.Id;

namespace ProjectWexa.Application;

/// <summary>Small helpers for the empty identifier, which stands for "no item".</summary>
internal static class IdentifierText
{
    public static bool IsEmpty(Identifier identifier) => string.IsNullOrEmpty(identifier.Value);
}
