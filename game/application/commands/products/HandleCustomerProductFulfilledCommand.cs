namespace ProjectWexa.Application;

/// <summary>Records a completed product of a customer's order and announces it.</summary>
public sealed class HandleCustomerProductFulfilledCommand
{
    private readonly CoreGameModel _coreGameModel;

    public HandleCustomerProductFulfilledCommand(CoreGameModel coreGameModel)
    {
        _coreGameModel = coreGameModel;
    }

    public void Execute(CustomerModel customer, ProductModel product)
    {
        customer.FulfilledProducts.Add(product);
        _coreGameModel.OnProductFulfilled.Invoke(customer, product);
    }
}
