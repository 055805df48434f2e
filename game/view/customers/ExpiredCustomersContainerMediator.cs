using Kelvrane.Dependency;
using Kelvrane.Engine;
using Kelvrane.Id;
using Kelvrane.Observable;
using Platform.Scene;
using ProjectWexa.Engine;

namespace ProjectWexa.Application.Customers;

/// <summary>
/// The mediator of <see cref="ExpiredCustomersContainer"/>: mirrors the customers who have left
/// into customer views (bound to the departed customer, never throwing on a departure), and
/// destroys a view at once when its entry goes.
/// </summary>
public sealed class ExpiredCustomersContainerMediator : ContainerMediator<CustomerModel, ExpiredCustomersContainerMediator, ExpiredCustomersContainer, ContainerMultiInstantiator>
{
    public override void RemovePresenter(Presenter presenter, ContainerMultiInstantiator additionalData, Action? removeImmediately, CancellationTokenSource? cts) =>
        SceneObject.Destroy(presenter.SceneObject);

    public override string CreateName(CustomerModel target, ContainerMultiInstantiator additionalData) =>
        additionalData.ElementBaseName + "-" + target.Identifier.Value;

    public override Presenter Factory(CustomerModel target, ContainerMultiInstantiator additionalData, ExpiredCustomersContainer container)
    {
        var view = Presenter.Factory<CustomerPresenter>(container.SceneObject, target.Identifier, CustomerContainerMediator.TemplateOf(target, additionalData), false);
        // Without a leave position the figure walks nowhere: it leaves where it stands.
        var leave = container.CustomerLeavePosition ?? view.OnLeaveTween.TargetTransform;
        if (leave is not null) view.OnLeaveTween.EndPoint = leave.Position;
        view.SceneObject.SetActive(true);
        return view;
    }

    public override CollectionChangedEvent<CustomerModel> GetCollectionChangedEvent(Identifier id, IDependencyService dependencyService) =>
        CustomerContainerMediator.Line(dependencyService).ExpiredCustomers.Changed;

    public override IReadOnlyList<CustomerModel> GetActiveTargets(Identifier id, IDependencyService dependencyService) =>
        CustomerContainerMediator.Line(dependencyService).ExpiredCustomers.GetValues();
}
