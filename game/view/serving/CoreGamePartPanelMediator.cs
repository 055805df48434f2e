/*
 * Links the serve panel to the current round in both directions: a new customer in the line can
 * bring up a process view, and a part id raised by the panel becomes a serve command. On a drop
 * the panel asks CanAddToOrder, raises AddToOrder, then asks IsPartOnBoard. The command therefore
 * has to take the part out of Parts before the signal returns, or a served part would snap back.
 */
using Kelvrane.Dependency;
using Kelvrane.Game;
using Kelvrane.Id;
using Kelvrane.Observable;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// The mediator of the serve panel: serves the parts handed to it, and shows the process view of
/// each new counter customer's first product when that product has a process.
/// </summary>
public class CoreGamePartPanelMediator : Mediator<CoreGamePartPanelPresenter>
{
    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, CoreGamePartPanelPresenter presenter, Identifier id)
    {
        var round = dependencyService.Resolve<ApplicationModel>().CoreGameModel;
        var products = dependencyService.Resolve<ProductSettingsAggregate>();
        return
        [
            round.CustomerLineModel.OnNewCustomer.CreateListenerHandle(customer => ShowFirstProcess(presenter, products, customer)),
            round.OnOrderFulfilled.CreateListenerHandle(static _ => { }),
        ];
    }

    public override ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, CoreGamePartPanelPresenter presenter, Identifier id)
    {
        var parts = dependencyService.Resolve<ApplicationModel>().CoreGameModel.Parts;
        var serve = dependencyService.Resolve<AddToOrderCommand>();
        return
        [
            presenter.AddToOrder.CreateListenerHandle(partId =>
            {
                // An id that is no longer in Parts is ignored; CanBeServed is not tested again
                // here, as DropPart asks it first.
                if (parts.TryGet(partId, out var part)) serve.Execute(part);
            }),
        ];
    }

    /// <summary>
    /// Until this runs, both delegates keep their default answer of false, so DropPart snaps back
    /// whatever is dropped. Each call looks the id up afresh.
    /// </summary>
    public override void PresenterSynchronization(IDependencyService dependencyService, CoreGamePartPanelPresenter presenter, Identifier id)
    {
        var parts = dependencyService.Resolve<ApplicationModel>().CoreGameModel.Parts;
        presenter.CanAddToOrder = partId => parts.TryGet(partId, out var part) && part.CanBeServed;
        presenter.IsPartOnBoard = partId => parts.TryGet(partId, out _);
    }

    /// <exception cref="InvalidOperationException">The customer orders no product.</exception>
    private static void ShowFirstProcess(CoreGamePartPanelPresenter presenter, ProductSettingsAggregate products, CustomerModel customer)
    {
        var ordered = customer.RequiredProducts.GetValues();
        if (ordered.Count == 0) throw new InvalidOperationException("The customer " + customer.Identifier.Value + " orders no product.");
        var settings = ordered[0].ProductSettings;
        // Indexing Processes relies on ContainsProcess being true only for a product with at least
        // one process. With two products ordered, the second one's process is not shown.
        if (products.ContainsProcess(settings.Id)) presenter.ShowProcess(settings.Processes![0]);
    }
}
