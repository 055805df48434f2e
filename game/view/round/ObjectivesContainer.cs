using Kelvrane.Engine;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// The objectives of a round on screen: one view per objective, made from the template whose key
/// type's short name is the objective's <see cref="CoreObjectiveModel.ObjectiveId"/>, with that id
/// as the view's id and the objective as its data.
/// </summary>
/// <remarks>
/// Which views the objectives get is the choice of the templates: the round window maps the two
/// objective kinds to the live counters, a world card to the titles. An id without a template is
/// the lookup's <see cref="KeyNotFoundException"/> and gets no view; a removed objective's view is
/// destroyed at once. The owner hands the objectives over with <c>SetSourceCollection</c>.
/// </remarks>
public sealed class ObjectivesContainer : ViewCollection<CoreObjectiveModel, Presenter, ContainerMultiInstantiator>
{
    private static readonly Func<CoreObjectiveModel, string?> ObjectiveIdOf = objective => objective.ObjectiveId;

    protected override void OnAwake()
    {
        base.OnAwake();
        SetIdInjector(ObjectiveIdOf);
    }
}
