using Kelvrane.Dependency;
using Kelvrane.Engine;
using Kelvrane.Id;
using Kelvrane.Observable;
using Platform.Scene;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// The mediator of a plate: relays its customer's <see cref="CustomerModel.RequiredProducts"/>
/// changes to the plate's own change event, and, when the customer leaves the counter, a removal
/// of every product. Product views stay until the plate is destroyed.
/// </summary>
/// <remarks>The plate's customer is the counter customer of the plate's id; a plate of any other id fails at its binding.</remarks>
public class ProductContainerMediator : ContainerMediator<ProductModel, ProductContainerMediator, ProductContainer, ViewContainerTemplateLocator>
{
    private readonly CollectionChangedEvent<ProductModel> _changeEvent = new();
    private ObservableNotifiableDictionary<CustomerModel>? _counter;
    private CustomerModel? _customer;
    private Action<IReadOnlyList<CollectionChange<ProductModel>>>? _relayProducts;
    private Action<IReadOnlyList<CollectionChange<CustomerModel>>>? _onCounterChanged;

    /// <summary>The plate's own change event, which its container mechanism follows.</summary>
    public CollectionChangedEvent<ProductModel> ChangeEvent => _changeEvent;

    public override CollectionChangedEvent<ProductModel> GetCollectionChangedEvent(Identifier id, IDependencyService dependencyService)
    {
        if (_customer is not null) return _changeEvent;
        var application = dependencyService.Resolve<ApplicationModel>();
        var customer = ApplicationMethods.Customer(application, id);
        _customer = customer;
        _counter = ApplicationMethods.Customers(application);
        _relayProducts = Relay;
        _onCounterChanged = OnCounterChanged;
        customer.RequiredProducts.Changed.AddListener(_relayProducts);
        _counter.Changed.AddListener(_onCounterChanged);
        return _changeEvent;
    }

    public override IReadOnlyList<ProductModel> GetActiveTargets(Identifier id, IDependencyService dependencyService) =>
        Customer(id, dependencyService).RequiredProducts.GetValues();

    public override Presenter Factory(ProductModel target, ViewContainerTemplateLocator additionalData, ProductContainer container) =>
        Presenter.Factory(container.SceneObject, target.Identifier, additionalData.GetTemplate(target.ProductSettings.Id)!, true, null);

    /// <summary>Does nothing: product views stay until their plate is destroyed.</summary>
    public override void RemovePresenter(Presenter presenter, ViewContainerTemplateLocator additionalData, Action? removeImmediately, CancellationTokenSource? cts) { }

    public override string CreateName(ProductModel target, ViewContainerTemplateLocator additionalData) =>
        additionalData.BaseName + "-" + target.Identifier.Value;

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        // The plate's end: leave the models alone once its view is gone.
        if (Container is null || !Container.IsDestroyed && !Container.SceneObject.IsDestroyPending) return;
        StopRelaying();
        if (_counter is not null && _onCounterChanged is not null) _counter.Changed.RemoveListener(_onCounterChanged);
    }

    private CustomerModel Customer(Identifier id, IDependencyService dependencyService)
    {
        if (_customer is null) GetCollectionChangedEvent(id, dependencyService);
        return _customer!;
    }

    private void Relay(IReadOnlyList<CollectionChange<ProductModel>> changes)
    {
        for (var i = 0; i < changes.Count; i++)
        {
            var change = changes[i];
            if (change.CollectionChangeType == CollectionChangeType.Added) _changeEvent.Added(change.Target);
            else _changeEvent.Removed(change.Target);
        }
        _changeEvent.Notify();
    }

    private void OnCounterChanged(IReadOnlyList<CollectionChange<CustomerModel>> changes)
    {
        var customer = _customer;
        if (customer is null) return;
        var removals = 0;
        for (var i = 0; i < changes.Count; i++)
            if (changes[i].CollectionChangeType == CollectionChangeType.Removed && ReferenceEquals(changes[i].Target, customer)) removals++;
        if (removals == 0) return;
        if (removals > 1) throw new InvalidOperationException("Customer " + customer.Identifier.Value + " left the counter twice in one batch.");
        StopRelaying();
        var products = customer.RequiredProducts.GetValues();
        for (var i = 0; i < products.Count; i++) _changeEvent.Removed(products[i]);
        _changeEvent.Notify();
    }

    private void StopRelaying()
    {
        if (_customer is not null && _relayProducts is not null) _customer.RequiredProducts.Changed.RemoveListener(_relayProducts);
    }
}
