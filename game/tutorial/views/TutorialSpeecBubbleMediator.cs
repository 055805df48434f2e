using Kelvrane.Dependency;
using Kelvrane.Game;
using Kelvrane.Id;
using Kelvrane.Observable;

namespace ProjectWexa.Engine;

/// <summary>The speech bubble's mediator (spelled as the editor knows it): the bubble shows no model, so it has no handles and an empty synchronisation.</summary>
public sealed class TutorialSpeecBubbleMediator : Mediator<TutorialSpeechBubblePresenter>
{
    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, TutorialSpeechBubblePresenter presenter, Identifier id) => [];

    public override ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, TutorialSpeechBubblePresenter presenter, Identifier id) => [];

    public override void PresenterSynchronization(IDependencyService dependencyService, TutorialSpeechBubblePresenter presenter, Identifier id) { }
}
