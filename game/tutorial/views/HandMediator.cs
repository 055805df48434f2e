using Kelvrane.Dependency;
using Kelvrane.Game;
using Kelvrane.Id;
using Kelvrane.Observable;

namespace ProjectWexa.Engine;

/// <summary>The hand's mediator: the hand shows no model and calls no command, so it has no handles and an empty synchronisation.</summary>
public sealed class HandMediator : Mediator<HandPresenter>
{
    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, HandPresenter presenter, Identifier id) => [];

    public override ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, HandPresenter presenter, Identifier id) => [];

    public override void PresenterSynchronization(IDependencyService dependencyService, HandPresenter presenter, Identifier id) { }
}
