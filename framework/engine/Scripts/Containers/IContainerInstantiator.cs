using Platform.Scene;

namespace Kelvrane.Engine;

/// <summary>
/// Where a container takes its element templates from: the base of its element names and the
/// template for an element's identifier.
/// </summary>
public interface IContainerInstantiator
{
    /// <summary>The base of the element views' object names.</summary>
    string BaseName { get; }

    /// <summary>The template of the element view for <paramref name="identifier"/>.</summary>
    Template GetTemplate(string identifier);
}
