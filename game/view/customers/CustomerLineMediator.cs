using Kelvrane.Dependency;
using Kelvrane.Game;
using Kelvrane.Id;
using Kelvrane.Observable;

namespace ProjectWexa.Engine;

/// <summary>The mediator of <see cref="CustomerLinePresenter"/>: keeps the view's customer container; no handles.</summary>
public sealed class CustomerLineMediator : Mediator<CustomerLinePresenter>
{
    /// <summary>The customer container, copied from the view.</summary>
    public CustomerContainer? CustomerContainer { get; private set; }

    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, CustomerLinePresenter presenter, Identifier id)
    {
        CustomerContainer = presenter.CustomersCounterContainer;
        return [];
    }

    public override ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, CustomerLinePresenter presenter, Identifier id) => [];

    public override void PresenterSynchronization(IDependencyService dependencyService, CustomerLinePresenter presenter, Identifier id) { }
}
