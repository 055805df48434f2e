using Kelvrane.Dependency;
using Kelvrane.Game;
using Kelvrane.Id;
using Kelvrane.Observable;
using Kelvrane.Save;

namespace Kelvrane.Engine;

/// <summary>
/// The mediator of <see cref="RemoveSavesPresenter"/>: a press deletes every saved entry and
/// empties the save store (nothing else: the running game keeps its state in memory); at every
/// enabling it shows the button only in a development build.
/// </summary>
public sealed class RemoveSavesMediator : Mediator<RemoveSavesPresenter>
{
    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, RemoveSavesPresenter presenter, Identifier id) => [];

    public override ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, RemoveSavesPresenter presenter, Identifier id)
    {
        var saves = dependencyService.Resolve<ISaveService>();
        return [presenter.ButtonPressed.CreateListenerHandle(saves.RemoveAllSaves)];
    }

    public override void PresenterSynchronization(IDependencyService dependencyService, RemoveSavesPresenter presenter, Identifier id) =>
        presenter.SetDevelopmentBuild(dependencyService.Resolve<DevelopmentInfo>().IsDevelopmentBuild);
}
