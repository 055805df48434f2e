using Platform.Scene;

namespace Kelvrane.Engine;

/// <summary>
/// The mediator of <see cref="ViewCollection{TModel, TPresenter, TTemplateLocator}"/>: one element
/// view per item, made from the template its locator gives for the item's view id, under the
/// collection, with the view id as its identifier and the item as its data context.
/// </summary>
/// <remarks>
/// The view id is <see cref="ViewIdFunc"/>'s result for the item, the empty text without one (or
/// when it gives none). Views come from <see cref="Instantiator"/>, the
/// <see cref="DefaultCollectionInstantiator"/> unless <see cref="SetInstantiator"/> replaces it. A
/// removed item's view is destroyed at once, without an end of presentation.
/// </remarks>
public class ViewContainerMediator<TModel, TPresenter, TTemplateLocator>
    : BaseContainerMediator<TModel, TPresenter, ViewCollection<TModel, TPresenter, TTemplateLocator>, TTemplateLocator>
    where TModel : notnull
    where TPresenter : Presenter
    where TTemplateLocator : IContainerInstantiator
{
    /// <summary>The view id of an item, which chooses its template; none: the empty text for every item.</summary>
    public Func<TModel, string?>? ViewIdFunc { get; set; }

    /// <summary>Makes the element views.</summary>
    public ICollectionInstantiator Instantiator { get; private set; } = new DefaultCollectionInstantiator();

    /// <summary>Replaces the instantiator of the element views.</summary>
    public void SetInstantiator(ICollectionInstantiator instantiator)
    {
        ArgumentNullException.ThrowIfNull(instantiator);
        Instantiator = instantiator;
    }

    public override Presenter OnNewItem(TModel target, TTemplateLocator templateLocator, ViewCollection<TModel, TPresenter, TTemplateLocator> container)
    {
        var viewId = ViewIdFunc?.Invoke(target);
        if (string.IsNullOrEmpty(viewId)) viewId = string.Empty;
        var template = templateLocator.GetTemplate(viewId);
        return Instantiator.Instantiate(template, container.SceneObject, viewId, target);
    }

    public override void OnItemRemoved(Presenter presenter)
    {
        if (Component.IsAlive(presenter) && SceneObject.IsAlive(presenter.SceneObject)) SceneObject.Destroy(presenter.SceneObject);
    }
}
