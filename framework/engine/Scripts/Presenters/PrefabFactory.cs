using Platform.Scene;

namespace Kelvrane.Engine;

/// <summary>One entry of a <see cref="PrefabMapping"/>: the model type a template shows, and the template.</summary>
public sealed class PrefabFactory
{
    public PrefabFactory()
    {
    }

    public PrefabFactory(TypeReference key, Template prefabPrototype)
    {
        Key = key;
        PrefabPrototype = prefabPrototype;
    }

    /// <summary>The model type that the template shows; templates are looked up by its short name.</summary>
    public TypeReference? Key { get; set; }

    /// <summary>The template.</summary>
    public Template? PrefabPrototype { get; set; }
}
