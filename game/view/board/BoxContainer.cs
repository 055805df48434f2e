using Kelvrane.Engine;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>The closed boxes of the board: one <see cref="BoxPresenter"/> per box of the round, each on its cell.</summary>
public sealed class BoxContainer : Container<BoxModel, BoxContainer, BoxContainerMediator, BoxContainerInstantiator>
{
}
