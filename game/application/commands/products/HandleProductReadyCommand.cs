using Platform.Runtime;
using Platform.Runtime.Frames;

namespace ProjectWexa.Application;

/// <summary>Completes a product whose parts are all in: at once, or after its post-process wait.</summary>
/// <remarks>
/// The post-process wait belongs to its customer and its round: when the customer leaves during
/// the wait, or the round is reset (which removes every customer), the completion does not run,
/// so a departed customer is never counted as served afterwards.
/// </remarks>
public sealed class HandleProductReadyCommand
{
    public const string PROCESS_DEEPFRY = "DeepFry";
    public const string PROCESS_BAKE = "Bake";

    private readonly HandleCustomerOrderFulfilledCommand _orderFulfilledCommand;
    private readonly RemoveCustomerCommand _removeCustomerCommand;
    private readonly HandleCustomerProductFulfilledCommand _productFulfilledCommand;
    private readonly ProductSettingsAggregate _productSettingsAggregate;
    private readonly CoreGameModel _coreGameModel;

    public HandleProductReadyCommand(
        HandleCustomerOrderFulfilledCommand orderFulfilledCommand,
        RemoveCustomerCommand removeCustomerCommand,
        HandleCustomerProductFulfilledCommand productFulfilledCommand,
        ProductSettingsAggregate productSettingsAggregate,
        CoreGameModel coreGameModel)
    {
        _orderFulfilledCommand = orderFulfilledCommand;
        _removeCustomerCommand = removeCustomerCommand;
        _productFulfilledCommand = productFulfilledCommand;
        _productSettingsAggregate = productSettingsAggregate;
        _coreGameModel = coreGameModel;
    }

    /// <summary>Completes the product at once, or starts its post-process wait and returns.</summary>
    public void Execute(CustomerModel customer, ProductModel product)
    {
        if (!_productSettingsAggregate.ContainsProcess(product.ProductSettings.Id))
        {
            CompleteOrder(customer, product);
            return;
        }

        CompleteWithProcess(customer, product, _coreGameModel).Forget();
    }

    /// <summary>Announces the post-process, waits its duration in scaled game time, then completes the product if its customer is still there.</summary>
    public async Task CompleteWithProcess(CustomerModel customer, ProductModel product, CoreGameModel coreGameModel)
    {
        var duration = _productSettingsAggregate.GetProcessDuration(product.ProductSettings.Id);
        var line = coreGameModel.CustomerLineModel;
        using var customerLeft = new CancellationTokenSource();
        Action<CustomerModel> onLeft = left =>
        {
            if (ReferenceEquals(left, customer))
            {
                customerLeft.Cancel();
            }
        };

        line.OnCustomerLeft.AddListener(onLeft);
        try
        {
            coreGameModel.OnProductPostProcessStarted.Invoke(product);
            await Frames.Seconds(duration, realTime: false, FramePhase.Update, customerLeft.Token);
        }
        catch (OperationCanceledException) when (customerLeft.IsCancellationRequested)
        {
            return;
        }
        finally
        {
            line.OnCustomerLeft.RemoveListener(onLeft);
        }

        // A round reset removes the customers without a departure; the customer must still be here.
        if (!line.AggregatedCustomers.TryGet(customer.Identifier, out var present) || !ReferenceEquals(present, customer))
        {
            return;
        }

        CompleteOrder(customer, product);
    }

    /// <summary>Records the product; when the whole order is in, the customer is served and leaves.</summary>
    public void CompleteOrder(CustomerModel customer, ProductModel product)
    {
        _productFulfilledCommand.Execute(customer, product);
        if (CustomerMethods.OrderIsFulfilled(customer))
        {
            _orderFulfilledCommand.Execute(customer);
            _removeCustomerCommand.Execute(customer);
        }
    }
}
