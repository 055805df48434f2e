using Kelvrane.Engine;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// The board's grid: one <see cref="CellPresenter"/> per cell of the round, laid out by the
/// container's layout group. Boxes and parts find the positions of their cells among its views.
/// </summary>
public sealed class CellContainer : Container<CellModel, CellContainer, CellContainerMediator, ContainerInstantiator>
{
}
