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
/// <remarks>
/// The plate's customer is the counter customer of the plate's id; a plate of any other id fails
/// at its creation. The relay listens while the plate is enabled, as its views follow the plate's
/// event only then.
/// </remarks>
public class ProductContainerMediator : ContainerMediator<ProductModel, ProductContainerMediator, ProductContainer, ViewContainerTemplateLocator>
{
    private readonly CollectionChangedEvent<ProductModel> _changeEvent = new();
    private CustomerModel? _customer;
    private Action<IReadOnlyList<CollectionChange<ProductModel>>>? _relayProducts;
    private bool _relaying;

    /// <summary>The plate's own change event, which its container mechanism follows.</summary>
    public CollectionChangedEvent<ProductModel> ChangeEvent => _changeEvent;

    /// <summary>
    /// Binds the plate to its customer (an id that is no counter customer fails here, at the
    /// plate's creation) and adds the relay, which listens while the plate is enabled.
    /// </summary>
    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, ProductContainer presenter, ViewContainerTemplateLocator additionalData, Identifier id)
    {
        var follow = base.OutputHandleFactory(dependencyService, presenter, additionalData, id);
        var application = dependencyService.Resolve<ApplicationModel>();
        var customer = ApplicationMethods.Customer(application, id);
        var counter = ApplicationMethods.Customers(application);
        _customer = customer;
        Action<IReadOnlyList<CollectionChange<ProductModel>>> relay = Relay;
        Action<IReadOnlyList<CollectionChange<CustomerModel>>> onCounterChanged = OnCounterChanged;
        _relayProducts = relay;
        var relayHandle = new ListenerHandle(
            () =>
            {
                if (_relaying) return;
                _relaying = true;
                customer.RequiredProducts.Changed.AddListener(relay);
                counter.Changed.AddListener(onCounterChanged);
            },
            () =>
            {
                _relaying = false;
                customer.RequiredProducts.Changed.RemoveListener(relay);
                counter.Changed.RemoveListener(onCounterChanged);
            });
        return [relayHandle, .. follow];
    }

    /// <summary>The plate's own event, which the relay feeds.</summary>
    public override CollectionChangedEvent<ProductModel> GetCollectionChangedEvent(Identifier id, IDependencyService dependencyService) => _changeEvent;

    public override IReadOnlyList<ProductModel> GetActiveTargets(Identifier id, IDependencyService dependencyService) =>
        _customer!.RequiredProducts.GetValues();

    public override Presenter Factory(ProductModel target, ViewContainerTemplateLocator additionalData, ProductContainer container) =>
        Presenter.Factory(container.SceneObject, target.Identifier, additionalData.GetTemplate(target.ProductSettings.Id)!, true, null);

    /// <summary>Does nothing: product views stay until their plate is destroyed.</summary>
    public override void RemovePresenter(Presenter presenter, ViewContainerTemplateLocator additionalData, Action? removeImmediately, CancellationTokenSource? cts) { }

    public override string CreateName(ProductModel target, ViewContainerTemplateLocator additionalData) =>
        additionalData.BaseName + "-" + target.Identifier.Value;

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

    // The customer has left: its products' later changes are no longer the plate's.
    private void StopRelaying()
    {
        if (_customer is not null && _relayProducts is not null) _customer.RequiredProducts.Changed.RemoveListener(_relayProducts);
    }
}
