using Kelvrane.Dependency;
using Kelvrane.Game;
using Kelvrane.Id;
using Kelvrane.Observable;

namespace Assets.Kelvrane.Engine.Scripts.Presenters.Samples;

/// <summary>The sample window's mediator: the window listens to nothing and shows no model, so it has no handles and an empty synchronisation.</summary>
public sealed class MyWindowMediator : Mediator<MyWindow>
{
    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, MyWindow presenter, Identifier id) => [];

    public override ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, MyWindow presenter, Identifier id) => [];

    public override void PresenterSynchronization(IDependencyService dependencyService, MyWindow presenter, Identifier id) { }
}
