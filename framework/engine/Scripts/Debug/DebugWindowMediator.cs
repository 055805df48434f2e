using Kelvrane.Dependency;
using Kelvrane.Game;
using Kelvrane.Id;
using Kelvrane.Observable;

namespace Kelvrane.Engine;

/// <summary>The mediator of <see cref="DebugWindowPresenter"/>: at every enabling it shows the window only in a development build.</summary>
public sealed class DebugWindowMediator : Mediator<DebugWindowPresenter>
{
    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, DebugWindowPresenter presenter, Identifier id) => [];

    public override ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, DebugWindowPresenter presenter, Identifier id) => [];

    public override void PresenterSynchronization(IDependencyService dependencyService, DebugWindowPresenter presenter, Identifier id) =>
        presenter.SetDevelopmentBuild(dependencyService.Resolve<DevelopmentInfo>().IsDevelopmentBuild);
}
