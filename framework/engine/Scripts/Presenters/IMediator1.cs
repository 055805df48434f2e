using Kelvrane.Dependency;
using Kelvrane.Observable;

namespace Kelvrane.Id;

/// <summary>A mediator of views of type <typeparamref name="TPresenter"/>.</summary>
public interface IMediator<TPresenter> : IMediator
{
    /// <summary>Builds the mediator's handles and synchronisation for <paramref name="presenter"/>; subscribes nothing.</summary>
    void Mediate(IDependencyService dependencyService, TPresenter presenter, Identifier id);

    /// <summary>Fresh, unsubscribed handles that carry model and service changes into the view.</summary>
    ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, TPresenter presenter, Identifier id);

    /// <summary>Fresh, unsubscribed handles that carry view events to commands.</summary>
    ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, TPresenter presenter, Identifier id);
}
