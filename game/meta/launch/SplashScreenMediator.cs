using Kelvrane.Dependency;
using Kelvrane.Game;
using Kelvrane.Id;
using Kelvrane.Observable;
using Kelvrane.Save;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// Mediates the splash screen: each press of Play is reported to analytics; the configured
/// transition then leads to the world picker. The save store says whether the player's progress
/// could not be read at this start, which the splash then says in one line.
/// </summary>
public sealed class SplashScreenMediator : Mediator<SplashScreenPresenter>
{
    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, SplashScreenPresenter presenter, Identifier id) => [];

    public override ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, SplashScreenPresenter presenter, Identifier id)
    {
        var analytics = dependencyService.Resolve<ICommonGameAnalytics>();
        return [presenter.OnPlayButtonClicked.CreateListenerHandle(analytics.SendSplashPlayButtonClicked)];
    }

    public override void PresenterSynchronization(IDependencyService dependencyService, SplashScreenPresenter presenter, Identifier id) =>
        presenter.ShowSaveNotice(SaveNotice.For(dependencyService.Resolve<ISaveService>()));
}
