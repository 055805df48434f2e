using Kelvrane.Dependency;
using Kelvrane.Game;
using Kelvrane.Id;
using Kelvrane.Observable;

namespace ProjectWexa.Engine;

/// <summary>The mediator of a process view: it binds nothing; the serve panel and the effects drive the view.</summary>
public class ProductPostProcessMediator : Mediator<ProductPostProcessPresenter>
{
    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, ProductPostProcessPresenter presenter, Identifier id) => [];

    public override ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, ProductPostProcessPresenter presenter, Identifier id) => [];

    public override void PresenterSynchronization(IDependencyService dependencyService, ProductPostProcessPresenter presenter, Identifier id)
    {
    }
}
