using Kelvrane.Engine;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>The board's part views: one <see cref="PartPresenter"/> per part of the round, made from its archetype's template.</summary>
public class PartContainer : Container<PartModel, PartContainer, PartContainerMediator, ItemInstantiator>
{
}
