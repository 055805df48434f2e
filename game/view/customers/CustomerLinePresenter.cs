namespace ProjectWexa.Engine;

/// <summary>The customer line of the round window: holds the container of the customers at the counter.</summary>
public class CustomerLinePresenter : Kelvrane.Engine.Presenter<CustomerLinePresenter, CustomerLineMediator>
{
    /// <summary>The container of the customer views.</summary>
    public CustomerContainer? CustomersCounterContainer { get; set; }
}
