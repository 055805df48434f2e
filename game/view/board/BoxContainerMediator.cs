using Kelvrane.Dependency;
using Kelvrane.Engine;
using Kelvrane.Id;
using Kelvrane.Observable;
using Platform.Runtime;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// Mirrors the round's boxes into box views. A new view is made inactive, told to put itself on
/// its cell through the instantiator, then switched on (it lands on its cell and flies in); a box
/// that goes is removed the standard way, so an opened box stays while its removal is blocked.
/// </summary>
public sealed class BoxContainerMediator : ContainerMediator<BoxModel, BoxContainerMediator, BoxContainer, BoxContainerInstantiator>
{
    public override void RemovePresenter(Presenter presenter, BoxContainerInstantiator additionalData, Action? removeImmediately, CancellationTokenSource? cts) =>
        DestroyAsync(presenter, CancellationToken.None).Forget();

    public override string CreateName(BoxModel target, BoxContainerInstantiator additionalData) =>
        additionalData.BaseName + "-" + target.Identifier.Value;

    public override Presenter Factory(BoxModel target, BoxContainerInstantiator additionalData, BoxContainer container)
    {
        var box = Presenter.Factory<BoxPresenter>(container.SceneObject, target.Identifier, additionalData.PrefabPrototype, false);
        box.Mediator.CurrentAssemblyChanged.AddListener(additionalData.OnCurrentAssemblyCellChanged);
        box.SceneObject.SetActive(true);
        return box;
    }

    public override CollectionChangedEvent<BoxModel> GetCollectionChangedEvent(Identifier id, IDependencyService dependencyService) =>
        CellMediator.Round(dependencyService).Boxes.Changed;

    public override IReadOnlyList<BoxModel> GetActiveTargets(Identifier id, IDependencyService dependencyService) =>
        CellMediator.Round(dependencyService).Boxes.GetValues();
}
