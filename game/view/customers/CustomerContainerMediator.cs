using Kelvrane.Dependency;
using Kelvrane.Engine;
using Kelvrane.Id;
using Kelvrane.Observable;
using Platform.Runtime;
using Platform.Runtime.Logging;
using Platform.Scene;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// The mediator of <see cref="CustomerContainer"/>: mirrors the present customers of the round
/// into customer views, and removes a view through the standard removal, which waits while the
/// view walks out.
/// </summary>
public sealed class CustomerContainerMediator : ContainerMediator<CustomerModel, CustomerContainerMediator, CustomerContainer, ContainerMultiInstantiator>
{
    public override void RemovePresenter(Presenter presenter, ContainerMultiInstantiator additionalData, Action? removeImmediately, CancellationTokenSource? cts) =>
        DestroyAsync(presenter, CancellationToken.None).Forget();

    public override string CreateName(CustomerModel target, ContainerMultiInstantiator additionalData) =>
        additionalData.ElementBaseName + "-" + target.Identifier.Value;

    public override Presenter Factory(CustomerModel target, ContainerMultiInstantiator additionalData, CustomerContainer container)
    {
        var view = Presenter.Factory<CustomerPresenter>(container.SceneObject, target.Identifier, TemplateOf(target, additionalData), false);
        container.SetDependencies(view);
        view.SceneObject.SetActive(true);
        return view;
    }

    public override CollectionChangedEvent<CustomerModel> GetCollectionChangedEvent(Identifier id, IDependencyService dependencyService) =>
        Line(dependencyService).AggregatedCustomers.Changed;

    public override IReadOnlyList<CustomerModel> GetActiveTargets(Identifier id, IDependencyService dependencyService) =>
        Line(dependencyService).AggregatedCustomers.GetValues();

    /// <summary>
    /// The template of the customer's archetype; an archetype without one logs an error and gets
    /// the first template of the mapping, so every customer has a view.
    /// </summary>
    /// <exception cref="KeyNotFoundException">The mapping has no template at all.</exception>
    public static Template TemplateOf(CustomerModel customer, ContainerMultiInstantiator instantiator)
    {
        var archetype = customer.Settings.Id.Value ?? string.Empty;
        if (instantiator.Factories.TryGetValue(archetype, out var template)) return template;
        var fallback = instantiator.PrefabPrototypes.PrefabMap.FirstOrDefault(e => e.PrefabPrototype is not null)?.PrefabPrototype
            ?? throw new KeyNotFoundException("No customer template for " + archetype + " and no template to stand in for it.");
        Log.Error("No customer template for " + archetype + "; showing " + fallback.Name + " in its place.");
        return fallback;
    }

    internal static CustomerLineModel Line(IDependencyService dependencyService) =>
        dependencyService.Resolve<ApplicationModel>().CoreGameModel.CustomerLineModel;
}
