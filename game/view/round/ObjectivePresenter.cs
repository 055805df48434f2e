using Kelvrane.Engine;
using Kelvrane.Id;

namespace ProjectWexa.Engine;

/// <summary>The base of the objective views: a presenter that answers to its view id as an <see cref="IIdentifiable"/>.</summary>
public abstract class ObjectivePresenter<TPresenter, TMediator> : Presenter<TPresenter, TMediator>, IIdentifiable
    where TPresenter : class, IPresenter<TPresenter, TMediator>
    where TMediator : class, IMediator<TPresenter>, new()
{
    /// <summary>The view's id: its objective's id in an <see cref="ObjectivesContainer"/>.</summary>
    public virtual Identifier Identifier => Id;
}
