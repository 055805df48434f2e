using System.Collections.ObjectModel;

namespace Kelvrane.Engine;

/// <summary>
/// A view that mirrors an observable list into element views under itself, one per item, while it
/// is enabled (see <see cref="ViewContainerMediator{TModel, TPresenter, TTemplateLocator}"/>). Its
/// <see cref="Presenter{TPresenter, TMediator, TAdditionalData}.AdditionalData"/> is the template locator.
/// </summary>
/// <remarks>
/// Enabling activates the mediator (whose synchronisation rebuilds the views), then starts
/// following the list with one more rebuild; disabling deactivates the mediator, then destroys
/// every element view and stops following the list. Subclasses that override the enabling and
/// disabling hooks call the base.
/// </remarks>
public abstract class ViewCollection<TModel, TPresenter, TTemplateLocator>
    : Presenter<ViewCollection<TModel, TPresenter, TTemplateLocator>, ViewContainerMediator<TModel, TPresenter, TTemplateLocator>, TTemplateLocator>
    where TModel : notnull
    where TPresenter : Presenter
    where TTemplateLocator : IContainerInstantiator
{
    /// <summary>Makes <paramref name="collection"/> the list to mirror; see <see cref="BaseContainerMediator{T, TPresenter, TContainer, TTemplateLocator}.SetSourceCollection"/>.</summary>
    public void SetSourceCollection(ObservableCollection<TModel>? collection) => Mediator.SetSourceCollection(collection);

    /// <summary>Sets the function that gives each item its view id.</summary>
    public void SetIdInjector(Func<TModel, string?>? viewIdGetter) => Mediator.ViewIdFunc = viewIdGetter;

    protected override void OnPresenterEnabled()
    {
        base.OnPresenterEnabled();
        Mediator.SetActive(true);
    }

    protected override void OnPresenterDisabled()
    {
        Mediator.SetActive(false);
        base.OnPresenterDisabled();
    }
}
