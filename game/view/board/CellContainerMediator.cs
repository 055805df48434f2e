using Kelvrane.Dependency;
using Kelvrane.Engine;
using Kelvrane.Id;
using Kelvrane.Observable;
using Platform.Scene;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// Mirrors the round's cells into cell views: each new cell's view is made active and the grid
/// takes the shape of the cells and is laid out again at once, so the cell has its place before
/// anything stands on it; a cell that goes loses its view at once, and the grid its place.
/// </summary>
public sealed class CellContainerMediator : ContainerMediator<CellModel, CellContainerMediator, CellContainer, ContainerInstantiator>
{
    public override void RemovePresenter(Presenter presenter, ContainerInstantiator additionalData, Action? removeImmediately, CancellationTokenSource? cts)
    {
        // Switched off first, so the grid lays out without it in this frame, before its destruction.
        presenter.SceneObject.SetActive(false);
        SceneObject.Destroy(presenter.SceneObject);
        Container.FitToCells();
    }

    public override string CreateName(CellModel target, ContainerInstantiator additionalData) =>
        additionalData.BaseName + "-" + target.Identifier.Value;

    public override Presenter Factory(CellModel target, ContainerInstantiator additionalData, CellContainer container)
    {
        var cell = Presenter.Factory<CellPresenter>(container.SceneObject, target.Identifier, additionalData.PrefabPrototype, true);
        container.FitToCells();
        return cell;
    }

    public override CollectionChangedEvent<CellModel> GetCollectionChangedEvent(Identifier id, IDependencyService dependencyService) =>
        CellMediator.Round(dependencyService).Cells.Changed;

    public override IReadOnlyList<CellModel> GetActiveTargets(Identifier id, IDependencyService dependencyService) =>
        CellMediator.Round(dependencyService).Cells.GetValues();
}
