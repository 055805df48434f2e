using Kelvrane.Engine;
using Platform.Scene;

namespace ProjectWexa.Engine;

/// <summary>
/// Picks the template of a collection element by its model id from a <see cref="ViewMapping"/>:
/// the template source of the part views, order parts, plate products, world cards and upgrade cards.
/// </summary>
public class ViewContainerTemplateLocator : IContainerInstantiator
{
    /// <summary>The base of the element views' object names.</summary>
    public string BaseName { get; init; } = string.Empty;

    /// <summary>The mapping searched; none behaves as an empty mapping.</summary>
    public ViewMapping? ViewMapping { get; init; }

    /// <summary>
    /// The template of the first row whose model id equals <paramref name="identifier"/>
    /// (ordinal); the first row's template when no row matches; null for an empty mapping.
    /// An unknown id is never an error.
    /// </summary>
    public Template? GetTemplate(string identifier)
    {
        var mappings = ViewMapping?.Mappings;
        if (mappings is null || mappings.Length == 0) return null;
        foreach (var entry in mappings)
            if (string.Equals(entry.ModelId, identifier, StringComparison.Ordinal)) return entry.Template;
        return mappings[0].Template;
    }

    // An empty mapping has no template to give: the container's copy of "none" fails there, naming the container.
    Template IContainerInstantiator.GetTemplate(string identifier) => GetTemplate(identifier)!;
}
