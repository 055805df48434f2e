using Kelvrane.Id;
using Platform.Scene;

namespace Kelvrane.Engine;

/// <summary>Makes the element views of a view collection from their templates.</summary>
public interface ICollectionInstantiator
{
    /// <summary>A new element view from <paramref name="template"/> under <paramref name="parent"/>, identified by <paramref name="id"/> and showing <paramref name="dataContext"/>.</summary>
    Presenter Instantiate(Template template, SceneObject parent, Identifier id, object? dataContext);
}
