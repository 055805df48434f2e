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
        return
        [
            presenter.OnPlayButtonClicked.CreateListenerHandle(analytics.SendSplashPlayButtonClicked),
            // Resolved at the press: the round's commands are made after the splash is.
            presenter.OnPlayButtonClicked.CreateListenerHandle(() => dependencyService.Resolve<StartGameCommand>().Execute(null)),
        ];
    }

    public override void PresenterSynchronization(IDependencyService dependencyService, SplashScreenPresenter presenter, Identifier id) { }
}
