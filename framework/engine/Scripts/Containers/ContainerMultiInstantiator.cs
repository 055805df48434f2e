using Kelvrane.Id;
using Platform.Scene;

namespace Kelvrane.Engine;

/// <summary>
/// The template source of a container whose elements come from several templates, each chosen by
/// the short name of the model type its mapping entry names.
/// </summary>
/// <remarks>
/// The map from type name to template (<see cref="Factories"/>) is built from
/// <see cref="PrefabPrototypes"/> on first use and kept; two entries of the same type name are an
/// <see cref="ArgumentException"/> then, and an identifier without a template is a
/// <see cref="KeyNotFoundException"/>.
/// </remarks>
public sealed class ContainerMultiInstantiator : IContainerInstantiator
{
    private Dictionary<Identifier, Template>? _factories;

    /// <summary>The base of the element views' object names.</summary>
    public string ElementBaseName { get; set; } = string.Empty;

    /// <summary>The mapping of model types to templates.</summary>
    public PrefabMapping PrefabPrototypes { get; set; } = new();

    public string BaseName => ElementBaseName;

    /// <summary>The templates by the short name of their key type, built on first use.</summary>
    public IReadOnlyDictionary<Identifier, Template> Factories => _factories ??= BuildFactories();

    public Template GetTemplate(string identifier) => Factories[identifier];

    private Dictionary<Identifier, Template> BuildFactories()
    {
        var map = PrefabPrototypes.PrefabMap;
        var factories = new Dictionary<Identifier, Template>(map.Length);
        foreach (var entry in map)
            factories.Add(entry.Key?.Type?.ToIdentifier() ?? default, entry.PrefabPrototype!);
        return factories;
    }
}
