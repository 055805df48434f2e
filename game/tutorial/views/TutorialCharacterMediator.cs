using Kelvrane.Dependency;
using Kelvrane.Game;
using Kelvrane.Id;
using Kelvrane.Observable;

namespace ProjectWexa.Engine;

/// <summary>The tutorial character's mediator: the character shows no model, so it has no handles and an empty synchronisation.</summary>
public sealed class TutorialCharacterMediator : Mediator<TutorialCharacterPresenter>
{
    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, TutorialCharacterPresenter presenter, Identifier id) => [];

    public override ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, TutorialCharacterPresenter presenter, Identifier id) => [];

    public override void PresenterSynchronization(IDependencyService dependencyService, TutorialCharacterPresenter presenter, Identifier id) { }
}
