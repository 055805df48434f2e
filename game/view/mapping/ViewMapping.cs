namespace ProjectWexa.Engine;

/// <summary>
/// A configuration asset that maps model ids (part or product archetype ids, type names) to view
/// templates, for the view containers' template locator and the round's effect sequences.
/// </summary>
/// <remarks>An id may occur more than once: the locator takes the first match in array order.</remarks>
public sealed class ViewMapping
{
    /// <summary>The rows, in the order they are searched.</summary>
    public ViewMappingEntry[] Mappings { get; set; } = [];
}
