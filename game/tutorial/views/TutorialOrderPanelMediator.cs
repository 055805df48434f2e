using Kelvrane.Dependency;
using Kelvrane.Game;
using Kelvrane.Id;
using Kelvrane.Observable;

namespace ProjectWexa.Engine;

/// <summary>The order panel's mediator: the panel shows no model, so it has no handles and an empty synchronisation.</summary>
public sealed class TutorialOrderPanelMediator : Mediator<TutorialOrderPanelPresenter>
{
    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, TutorialOrderPanelPresenter presenter, Identifier id) => [];

    public override ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, TutorialOrderPanelPresenter presenter, Identifier id) => [];

    public override void PresenterSynchronization(IDependencyService dependencyService, TutorialOrderPanelPresenter presenter, Identifier id) { }
}
