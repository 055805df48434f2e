using Kelvrane.Debug;
using Kelvrane.Dependency;
using Kelvrane.Id;
using Kelvrane.Observable;
using Platform.Scene;

namespace Kelvrane.Engine;

/// <summary>
/// The mediator of <see cref="DebugValueContainer"/>: follows the debug value registry and makes
/// one active row per value from the instantiator's template, mediated with the value's key and
/// named after the base name, a dot and the key. A removed row is destroyed at once.
/// </summary>
public sealed class DebugValueContainerMediator : ContainerMediator<DebuggableValueModel, DebugValueContainerMediator, DebugValueContainer, ContainerInstantiator>
{
    public override void RemovePresenter(Presenter presenter, ContainerInstantiator additionalData, Action? removeImmediately, CancellationTokenSource? cts) =>
        SceneObject.Destroy(presenter.SceneObject);

    public override string CreateName(DebuggableValueModel target, ContainerInstantiator additionalData) =>
        string.Format("{0}.{1}", additionalData.ElementBaseName, target.Identifier.Value);

    public override Presenter Factory(DebuggableValueModel target, ContainerInstantiator additionalData, DebugValueContainer container) =>
        Presenter.Factory<DebugValuePresenter>(container.SceneObject, target.Identifier, additionalData.PrefabPrototype, true);

    public override CollectionChangedEvent<DebuggableValueModel> GetCollectionChangedEvent(Identifier id, IDependencyService dependencyService) =>
        dependencyService.Resolve<IDebugService>().DebuggableValueCollectionChangedEvent;

    public override IReadOnlyList<DebuggableValueModel> GetActiveTargets(Identifier id, IDependencyService dependencyService) =>
        dependencyService.Resolve<IDebugService>().GetActiveDebugValues();
}
