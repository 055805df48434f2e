using Kelvrane.Dependency;
using Kelvrane.Game;
using Kelvrane.Id;
using Kelvrane.Observable;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// Mediates a cell view (its id is the cell's): the view accepts drops while the cell is empty,
/// and an accepted part moves to this cell. A part that has left the board while it was held
/// (merged into another, served, the round ended) is not moved: its view is on its way out.
/// </summary>
public sealed class CellMediator : Mediator<CellPresenter>
{
    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, CellPresenter presenter, Identifier id)
    {
        var cell = Round(dependencyService).Cells.Get(id);
        return [cell.HasPlacedItemChanged.CreateListenerHandle(hasItem => presenter.OnItemCanBeDroppedChanged(!hasItem))];
    }

    public override ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, CellPresenter presenter, Identifier id)
    {
        var round = Round(dependencyService);
        return [presenter.ItemDropped.CreateListenerHandle(partId =>
        {
            if (round.Parts.TryGet(partId, out _)) CoreGameMethods.ChangeCell(round, partId, id);
        })];
    }

    public override void PresenterSynchronization(IDependencyService dependencyService, CellPresenter presenter, Identifier id) =>
        presenter.OnItemCanBeDroppedChanged(!Round(dependencyService).Cells.Get(id).HasPlacedItem);

    internal static CoreGameModel Round(IDependencyService dependencyService) =>
        dependencyService.Resolve<ApplicationModel>().CoreGameModel;
}
