using Kelvrane.Dependency;
using Kelvrane.Engine;
using Kelvrane.Id;
using Kelvrane.Observable;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// Mirrors the round's parts into part views: each new part gets the view of its archetype,
/// named with the base name, a hyphen and the part's id, and placed on its cell; a removed part's
/// view goes when its flight to the order ends, or at once.
/// </summary>
public class PartContainerMediator : ContainerMediator<PartModel, PartContainerMediator, PartContainer, ItemInstantiator>
{
    public override void RemovePresenter(Presenter presenter, ItemInstantiator additionalData, Action? removeImmediately, CancellationTokenSource? cts)
    {
        if (presenter is PartPresenter part) part.Remove();
        else Platform.Scene.SceneObject.Destroy(presenter.SceneObject);
    }

    public override string CreateName(PartModel target, ItemInstantiator additionalData) => additionalData.BaseName + "-" + target.Identifier.Value;

    /// <summary>Makes the view inactive, ties its cell changes to the instantiator, then switches it on, which synchronises it.</summary>
    public override Presenter Factory(PartModel target, ItemInstantiator additionalData, PartContainer container)
    {
        var template = additionalData.GetTemplate(target.PartSettings.ArchetypeId)
            ?? throw new InvalidOperationException("The part container has no part view template.");
        var view = Presenter.Factory<PartPresenter>(container.SceneObject, target.Identifier, template, false);
        view.Mediator.CurrentCellChanged.AddListener(additionalData.OnCurrentAssemblyCellChanged);
        view.Activate();
        return view;
    }

    public override CollectionChangedEvent<PartModel> GetCollectionChangedEvent(Identifier id, IDependencyService dependencyService) =>
        dependencyService.Resolve<ApplicationModel>().CoreGameModel.Parts.Changed;

    public override IReadOnlyList<PartModel> GetActiveTargets(Identifier id, IDependencyService dependencyService) =>
        dependencyService.Resolve<ApplicationModel>().CoreGameModel.Parts.GetValues();
}
