using Kelvrane.Dependency;
using Kelvrane.Id;
using Kelvrane.Observable;

namespace Kelvrane.Game;

/// <summary>
/// A mediator of views of type <typeparamref name="TPresenter"/> whose handle factories also
/// receive the view's <typeparamref name="TAdditionalData"/> (a container's template source, for
/// example).
/// </summary>
/// <remarks>
/// Mediation runs as in <see cref="Mediator{TPresenter}"/>; the additional data reaches the two
/// handle factories only, not the synchronisation.
/// </remarks>
public abstract class Mediator<TPresenter, TAdditionalData> : Mediator, IMediator<TPresenter, TAdditionalData>
{
    public void Mediate(IDependencyService dependencyService, TPresenter presenter, TAdditionalData additionalData, Identifier id)
    {
        IsMediating = true;
        Deactivate();
        OutputHandles = OutputHandleFactory(dependencyService, presenter, additionalData, id) ?? [];
        InputHandles = InputHandleFactory(dependencyService, presenter, additionalData, id) ?? [];
        Synchronize = () => PresenterSynchronization(dependencyService, presenter, id);
        Id = id;
    }

    /// <summary>Fresh, unsubscribed handles of model and service events that update the view; an empty array when there are none.</summary>
    public abstract ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, TPresenter presenter, TAdditionalData additionalData, Identifier id);

    /// <summary>Fresh, unsubscribed handles of view events that call commands; an empty array when there are none.</summary>
    public abstract ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, TPresenter presenter, TAdditionalData additionalData, Identifier id);

    /// <summary>Shows in the view everything it needs at once; runs at every activation.</summary>
    public abstract void PresenterSynchronization(IDependencyService dependencyService, TPresenter presenter, Identifier id);
}
