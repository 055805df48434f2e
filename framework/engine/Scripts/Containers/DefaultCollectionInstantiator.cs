using Kelvrane.Id;
using Platform.Scene;

namespace Kelvrane.Engine;

/// <summary>
/// The instantiator of view collections unless one is set: an active element view made through
/// <see cref="Presenter.Factory(SceneObject, Identifier, Template, bool, object)"/>, mediated with
/// the id and holding the item as its data context.
/// </summary>
public sealed class DefaultCollectionInstantiator : ICollectionInstantiator
{
    public Presenter Instantiate(Template template, SceneObject parent, Identifier id, object? dataContext) =>
        Presenter.Factory(parent, id, template, true, dataContext);
}
