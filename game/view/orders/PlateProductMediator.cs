using Kelvrane.Dependency;
using Kelvrane.Engine;
using Kelvrane.Game;
using Kelvrane.Id;
using Kelvrane.Observable;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// The mediator of a plate product: shows the product once the current customer (the counter
/// customer with the least time left) has no parts left to be served.
/// </summary>
/// <remarks>
/// The view follows the current customer and moves to the next one whenever that changes
/// (<see cref="CurrentCustomerFollower"/>), acting only for a customer whose order holds its
/// product, so a plate never shows another customer's completion.
/// </remarks>
public class PlateProductMediator : Mediator<PlateProductPresenter>
{
    private PlateProductPresenter _view = null!;
    private CurrentCustomerFollower? _follower;
    private Identifier _productId;

    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, PlateProductPresenter presenter, Identifier id)
    {
        _view = presenter;
        _productId = id;
        var round = dependencyService.Resolve<ApplicationModel>().CoreGameModel;
        _follower = new CurrentCustomerFollower(round, dependencyService.Resolve<IUpdaterService>(), OnRemainingPartsChanged, OnCustomerChanged);
        return [_follower.Handle];
    }

    public override ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, PlateProductPresenter presenter, Identifier id) => [];

    /// <summary>Hides the picture, and shows it with a shake when the current customer's order is complete.</summary>
    public override void PresenterSynchronization(IDependencyService dependencyService, PlateProductPresenter presenter, Identifier id)
    {
        presenter.HideImage();
        ShowIfFulfilled(_follower?.Customer);
    }

    private void OnCustomerChanged(CustomerModel? customer)
    {
        if (!Orders(customer)) return;
        _view.HideImage();
        ShowIfFulfilled(customer);
    }

    private void OnRemainingPartsChanged(IReadOnlyList<CollectionChange<PartModel>> changes) => ShowIfFulfilled(_follower?.Customer);

    private void ShowIfFulfilled(CustomerModel? customer)
    {
        if (Orders(customer) && CustomerMethods.OrderIsFulfilled(customer!)) _view.OnOrderFulfilled();
    }

    // Whether the customer's order holds this view's product (a view made without a product id follows any customer).
    private bool Orders(CustomerModel? customer) =>
        customer is not null && (_productId.IsEmpty || customer.RequiredProducts.TryGet(_productId, out _));
}
