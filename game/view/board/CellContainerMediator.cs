using Kelvrane.Dependency;
using Kelvrane.Engine;
using Kelvrane.Id;
using Kelvrane.Observable;
using Platform.Layout;
using Platform.Scene;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// Mirrors the round's cells into cell views: each new cell's view is made active and the grid
/// is laid out again at once, so the cell has its place before anything stands on it; a cell that
/// goes loses its view at once.
/// </summary>
public sealed class CellContainerMediator : ContainerMediator<CellModel, CellContainerMediator, CellContainer, ContainerInstantiator>
{
    public override void RemovePresenter(Presenter presenter, ContainerInstantiator additionalData, Action? removeImmediately, CancellationTokenSource? cts) =>
        SceneObject.Destroy(presenter.SceneObject);

    public override string CreateName(CellModel target, ContainerInstantiator additionalData) =>
        additionalData.BaseName + "-" + target.Identifier.Value;

    public override Presenter Factory(CellModel target, ContainerInstantiator additionalData, CellContainer container)
    {
        var cell = Presenter.Factory<CellPresenter>(container.SceneObject, target.Identifier, additionalData.PrefabPrototype, true);
        LayoutRebuilder.ForceRebuildLayoutImmediate(container.Transform);
        return cell;
    }

    public override CollectionChangedEvent<CellModel> GetCollectionChangedEvent(Identifier id, IDependencyService dependencyService) =>
        CellMediator.Round(dependencyService).Cells.Changed;

    public override IReadOnlyList<CellModel> GetActiveTargets(Identifier id, IDependencyService dependencyService) =>
        CellMediator.Round(dependencyService).Cells.GetValues();
}
