using Kelvrane.Engine;
using Platform.Scene;

namespace ProjectWexa.Engine;

/// <summary>
/// Finds the picture template of a reward by its static id: first in the type-keyed maps (a type
/// whose short name is the id, such as "Coins"), then in the view mappings (a model id such as a
/// product or "WORLD_ZodoRode"), else the first row of the first view mapping.
/// </summary>
public sealed class PlayerRewardsViewContainerTemplateLocator : IContainerInstantiator
{
    /// <summary>The base of the reward views' object names.</summary>
    public string ElementBaseName { get; set; } = string.Empty;

    /// <summary>The type-keyed maps, searched first, in order.</summary>
    public List<PrefabMapping> TemplateMaps { get; set; } = new();

    /// <summary>The model-id mappings, searched next, in order.</summary>
    public ViewMapping[] ViewMappings { get; set; } = [];

    public string BaseName => ElementBaseName;

    /// <summary>The template for <paramref name="identifier"/>; null when no map or mapping gives one.</summary>
    public Template? GetTemplate(string identifier)
    {
        foreach (var map in TemplateMaps)
            foreach (var entry in map.PrefabMap)
                if (entry.Key?.Type is { } type && type.Name == identifier) return entry.PrefabPrototype;
        foreach (var mapping in ViewMappings)
            foreach (var entry in mapping.Mappings)
                if (entry.ModelId == identifier) return entry.Template;
        return ViewMappings.Length > 0 && ViewMappings[0].Mappings.Length > 0 ? ViewMappings[0].Mappings[0].Template : null;
    }

    Template IContainerInstantiator.GetTemplate(string identifier) => GetTemplate(identifier)!;
}
