using Kelvrane.Dependency;
using Kelvrane.Game;
using Kelvrane.Id;
using Kelvrane.Observable;
using ProjectWexa.Application.Common;

namespace ProjectWexa.Engine;

/// <summary>
/// Mediates the loading screen: the start-up progress of <see cref="GameLoadingAggregate"/> moves
/// its bar; the bar catches up with progress reported before the screen was bound.
/// </summary>
public sealed class LoadingScreenMediator : Mediator<LoadingScreenPresenter>
{
    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, LoadingScreenPresenter presenter, Identifier id)
    {
        var loading = dependencyService.Resolve<GameLoadingAggregate>();
        return [loading.OnLoadingProgressChanged.CreateListenerHandle(presenter.HandleProgressChanged)];
    }

    public override ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, LoadingScreenPresenter presenter, Identifier id) => [];

    public override void PresenterSynchronization(IDependencyService dependencyService, LoadingScreenPresenter presenter, Identifier id) =>
        presenter.HandleProgressChanged(dependencyService.Resolve<GameLoadingAggregate>().GetProgress());
}
