using Kelvrane.Engine;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// The mediator of <see cref="CustomerOrderContainer"/>: one order view for the counter customer
/// with the least time left, given that customer's required parts before it is first enabled; a
/// finished order stays 2.75 transition times before it goes.
/// </summary>
public class CustomerOrderContainerMediator : CounterCustomerContainerMediator<CustomerOrderContainerMediator, CustomerOrderContainer>
{
    /// <summary>Transition times a finished order stays on screen.</summary>
    public const double OrderRemovalTransitions = 2.75;

    protected override double RemovalTransitions => OrderRemovalTransitions;

    protected override float TransitionDurationOf(CustomerOrderContainer container) => container.OrderEndedTransitionDuration;

    /// <summary>The order view shows the customer's parts: its icon container gets them before it is ever bound.</summary>
    protected override void Prepare(Presenter view, CustomerModel customer)
    {
        if (view is CustomerOrderPartContainer icons) icons.SetSourceCollection(customer.RequiredParts);
    }
}
