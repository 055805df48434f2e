using Platform.Scene;

namespace ProjectWexa.Engine;

/// <summary>One row of a <see cref="ViewMapping"/>: a model id and the view template to copy for it.</summary>
public sealed class ViewMappingEntry
{
    /// <summary>The id of a model, an archetype or a type, as the users of the mapping compare it.</summary>
    public string ModelId { get; set; } = string.Empty;

    /// <summary>The view to copy for <see cref="ModelId"/>.</summary>
    public Template? Template { get; set; }
}
