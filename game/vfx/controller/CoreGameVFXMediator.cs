using Kelvrane.Dependency;
using Kelvrane.Engine;
using Kelvrane.Game;
using Kelvrane.Id;
using Kelvrane.Observable;
using ProjectWexa.Application;

namespace ProjectWexa.Engine.VFX;

/// <summary>
/// The mediator of <see cref="CoreGameVFXController"/>: turns the round's events into its effects
/// and puts the task of each effect a departure or a started process causes into the round's
/// end-task buffer, so the round ends after them.
/// </summary>
public sealed class CoreGameVFXMediator : Mediator<CoreGameVFXController>
{
    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, CoreGameVFXController presenter, Identifier id)
    {
        var application = dependencyService.Resolve<ApplicationModel>();
        var products = dependencyService.Resolve<ProductSettingsAggregate>();
        var results = dependencyService.Resolve<CoreGameResultAggregate>();
        var round = application.CoreGameModel;
        var line = round.CustomerLineModel;
        return
        [
            line.OnCustomerLeft.CreateListenerHandle(customer =>
            {
                round.RoundEndTaskBuffer.Add(presenter.HandleCustomerLeft(customer, RoundEffectLookups.HasProcess(customer, products)));
                ShowOrderOfOthers(line, presenter, customer.Identifier);
            }),
            line.OnCustomerReachedCounterSignal.CreateListenerHandle(_ => presenter.OnCustomerArrived()),
            // The order views show a customer's order from its admission on, as it walks up: the bubble comes with it.
            line.OnNewCustomer.CreateListenerHandle(_ => presenter.OnCustomerArrived()),
            round.OnProductFulfilled.CreateListenerHandle((customer, _) => presenter.AnimateOrderCompleteFloatingText(customer.Mood)),
            round.OnProductPostProcessStarted.CreateListenerHandle(product =>
            {
                var customer = CustomerOf(line, product);
                round.RoundEndTaskBuffer.Add(presenter.HandleProductProcessStarted(
                    product, products.GetProcessDuration(product.ProductSettings.Id), customer));
                ShowOrderOfOthers(line, presenter, customer);
            }),
            round.CoreGameResultModel.OrderRewards.Changed.CreateListenerHandle(_ => presenter.OnCurrencyChanged(results.GetTotalCoinRewards())),
        ];
    }

    public override ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, CoreGameVFXController presenter, Identifier id) => [];

    /// <summary>
    /// Sets the effect player, starts the coin count over at the round's coins, which the window's
    /// counter shows as it is enabled, and shows the speech bubble exactly when a customer at the
    /// counter still waits for parts.
    /// </summary>
    public override void PresenterSynchronization(IDependencyService dependencyService, CoreGameVFXController presenter, Identifier id)
    {
        presenter.SetVFXPlayer(dependencyService.Resolve<VFXPlayer>());
        presenter.ResetCoins(dependencyService.Resolve<CoreGameResultAggregate>().GetTotalCoinRewards());
        var line = dependencyService.Resolve<ApplicationModel>().CoreGameModel.CustomerLineModel;
        if (AnotherOrdering(line, default)) presenter.OnCustomerArrived();
        else presenter.SpeechBubbleRoot?.SetActive(false);
    }

    /// <summary>
    /// The bubble went as a customer left or its product went into its process; another customer at
    /// the counter who still waits for parts, whose order comes up next, keeps it up.
    /// </summary>
    private static void ShowOrderOfOthers(CustomerLineModel line, CoreGameVFXController presenter, Identifier done)
    {
        if (AnotherOrdering(line, done)) presenter.OnCustomerArrived();
    }

    private static bool AnotherOrdering(CustomerLineModel line, Identifier except)
    {
        foreach (var customer in line.Customers.GetValues())
            if (customer.Identifier != except && customer.RemainingParts.Count() > 0) return true;
        return false;
    }

    /// <summary>The counter customer whose order holds <paramref name="product"/>; empty when none does.</summary>
    private static Identifier CustomerOf(CustomerLineModel line, ProductModel product)
    {
        foreach (var customer in line.Customers.GetValues())
            foreach (var required in customer.RequiredProducts.GetValues())
                if (required.Identifier == product.Identifier) return customer.Identifier;
        return default;
    }
}
