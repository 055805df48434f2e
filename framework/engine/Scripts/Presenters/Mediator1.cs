using Kelvrane.Dependency;
using Kelvrane.Id;
using Kelvrane.Observable;

namespace Kelvrane.Game;

/// <summary>
/// A mediator of views of type <typeparamref name="TPresenter"/>: a subclass supplies the view's
/// output and input handles and its synchronisation.
/// </summary>
/// <remarks>
/// <see cref="Mediate"/> marks the mediator mediating, deactivates it (unsubscribing the handles
/// of an earlier mediation), builds the output handles and then the input handles, keeps the
/// synchronisation bound to the same three values and stores the identifier. It subscribes
/// nothing and does not activate the mediator.
/// </remarks>
public abstract class Mediator<TPresenter> : Mediator, IMediator<TPresenter>
{
    public void Mediate(IDependencyService dependencyService, TPresenter presenter, Identifier id)
    {
        IsMediating = true;
        Deactivate();
        OutputHandles = OutputHandleFactory(dependencyService, presenter, id) ?? [];
        InputHandles = InputHandleFactory(dependencyService, presenter, id) ?? [];
        Synchronize = () => PresenterSynchronization(dependencyService, presenter, id);
        Id = id;
    }

    /// <summary>Fresh, unsubscribed handles of model and service events that update the view; an empty array when there are none.</summary>
    public abstract ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, TPresenter presenter, Identifier id);

    /// <summary>Fresh, unsubscribed handles of view events that call commands; an empty array when there are none.</summary>
    public abstract ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, TPresenter presenter, Identifier id);

    /// <summary>Shows in the view everything it needs at once; runs at every activation.</summary>
    public abstract void PresenterSynchronization(IDependencyService dependencyService, TPresenter presenter, Identifier id);
}
