using Kelvrane.Dependency;
using Kelvrane.Engine;
using Kelvrane.Game;
using Kelvrane.Id;
using Kelvrane.Observable;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>Mediates the upgrade wrapper: each enabling shows the selected world's upgrade screen, without waiting for it.</summary>
public sealed class UpgradeScreenWrapperMediator : Mediator<UpgradeScreenWrapperPresenter>
{
    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, UpgradeScreenWrapperPresenter presenter, Identifier id) => [];

    public override ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, UpgradeScreenWrapperPresenter presenter, Identifier id) => [];

    public override void PresenterSynchronization(IDependencyService dependencyService, UpgradeScreenWrapperPresenter presenter, Identifier id)
    {
        var show = presenter.ShowUpgradeScreen(dependencyService.Resolve<SelectionAggregate>().GetSelectedWorld());
        // Its failure is logged by the wrapper; observed here so that it is not reported again.
        show.ContinueWith(static t => _ = t.Exception, CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
