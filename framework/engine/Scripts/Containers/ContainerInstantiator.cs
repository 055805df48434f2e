using Platform.Scene;

namespace Kelvrane.Engine;

/// <summary>The template source of a container whose elements all come from one template.</summary>
public sealed class ContainerInstantiator : IContainerInstantiator
{
    /// <summary>The one element template.</summary>
    public Template PrefabPrototype { get; set; } = null!;

    /// <summary>The base of the element views' object names.</summary>
    public string ElementBaseName { get; set; } = string.Empty;

    public string BaseName => ElementBaseName;

    /// <summary><see cref="PrefabPrototype"/>, whatever the identifier.</summary>
    public Template GetTemplate(string identifier) => PrefabPrototype;
}
