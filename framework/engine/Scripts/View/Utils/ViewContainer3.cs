using Kelvrane.Id;
using ProjectWexa.Application;

namespace Kelvrane.Engine.Utils;

/// <summary>
/// The ready-made container view over an <see cref="ObservableNotifiableDictionary{TValue}"/>:
/// one <typeparamref name="TElementPresenter"/> per model, from the templates of its
/// <typeparamref name="TTemplateLocator"/> (see <see cref="ViewContainerMediator{TModel, TElementPresenter, TTemplateLocator}"/>).
/// </summary>
/// <remarks>Give it its source with <see cref="SetSourceCollection(ObservableNotifiableDictionary{TModel})"/> before it is first enabled.</remarks>
public class ViewContainer<TModel, TElementPresenter, TTemplateLocator>
    : Container<TModel, ViewContainer<TModel, TElementPresenter, TTemplateLocator>, ViewContainerMediator<TModel, TElementPresenter, TTemplateLocator>, TTemplateLocator>
    where TModel : class, IIdentifiable, INotifiable
    where TElementPresenter : Presenter
    where TTemplateLocator : IContainerInstantiator
{
    /// <summary>Makes <paramref name="collection"/> the source; it is followed from the next enabling on.</summary>
    public void SetSourceCollection(ObservableNotifiableDictionary<TModel> collection) => Mediator.ObservableCollection = collection;

    /// <summary>Makes a new collection of the models of <paramref name="collection"/>, in order, the source.</summary>
    public void SetSourceCollection(IEnumerable<TModel> collection) =>
        Mediator.ObservableCollection = new ObservableNotifiableDictionary<TModel>(collection);

    /// <summary>Sets up each new element view, right after it is made for <paramref name="model"/>; empty in the base.</summary>
    protected virtual void OnPresentedInstantiated(TElementPresenter presenter, TModel model) { }

    internal void PresentedInstantiated(TElementPresenter presenter, TModel model) => OnPresentedInstantiated(presenter, model);
}
