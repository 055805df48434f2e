using Kelvrane.Dependency;
using Kelvrane.Game;
using Kelvrane.Id;
using Kelvrane.Observable;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>The mediator of the trash can: a part dropped on it leaves the board and frees its cell.</summary>
public class TrashcanMediator : Mediator<TrashcanPresenter>
{
    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, TrashcanPresenter presenter, Identifier id) => [];

    /// <summary>A part already gone from the board (merged or served while it was dragged) is left alone.</summary>
    public override ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, TrashcanPresenter presenter, Identifier id)
    {
        var round = dependencyService.Resolve<ApplicationModel>().CoreGameModel;
        return
        [
            presenter.ItemDropped.CreateListenerHandle(partId =>
            {
                if (round.Parts.TryGet(partId, out _)) CoreGameMethods.RemoveItem(round, partId);
            }),
        ];
    }

    public override void PresenterSynchronization(IDependencyService dependencyService, TrashcanPresenter presenter, Identifier id)
    {
    }
}
