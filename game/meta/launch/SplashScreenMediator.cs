using Kelvrane.Dependency;
using Kelvrane.Game;
using Kelvrane.Id;
using Kelvrane.Observable;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// Mediates the splash screen: each press of Play is reported to analytics, then starts the next
/// round of the selected world, as a world card's start button does.
/// </summary>
public sealed class SplashScreenMediator : Mediator<SplashScreenPresenter>
{
    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, SplashScreenPresenter presenter, Identifier id) => [];

    public override ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, SplashScreenPresenter presenter, Identifier id)
    {
        var analytics = dependencyService.Resolve<ICommonGameAnalytics>();
        var startGame = dependencyService.Resolve<StartGameCommand>();
        return
        [
            presenter.OnPlayButtonClicked.CreateListenerHandle(analytics.SendSplashPlayButtonClicked),
            presenter.OnPlayButtonClicked.CreateListenerHandle(() => startGame.Execute(null)),
        ];
    }

    public override void PresenterSynchronization(IDependencyService dependencyService, SplashScreenPresenter presenter, Identifier id) { }
}
