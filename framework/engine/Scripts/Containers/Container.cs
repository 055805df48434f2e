namespace Kelvrane.Engine;

/// <summary>
/// A container view: a presenter that keeps one element view per item of a collection, made and
/// removed by its <see cref="ContainerMediator{TChangeTarget, TMediator, TPresenter, TAdditionalData}"/>.
/// Its <see cref="Presenter{TPresenter, TMediator, TAdditionalData}.AdditionalData"/> is the template source of the elements.
/// </summary>
public abstract class Container<TChangeTarget, TPresenter, TMediator, TAdditionalData> : Presenter<TPresenter, TMediator, TAdditionalData>
    where TChangeTarget : class, Kelvrane.Id.IIdentifiable
    where TPresenter : Container<TChangeTarget, TPresenter, TMediator, TAdditionalData>
    where TMediator : ContainerMediator<TChangeTarget, TMediator, TPresenter, TAdditionalData>, new()
{
    /// <summary>
    /// The element views, in creation order: a live list, without the views whose removal is
    /// running. Other views find an element view here by its <see cref="Presenter.Id"/>.
    /// </summary>
    public IReadOnlyList<Presenter> GetPresenters() => Mediator.GetPresenters();
}
