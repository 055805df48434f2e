namespace ProjectWexa.Engine;

/// <summary>
/// The mediator of <see cref="CustomerPlateContainer"/>: one plate for the counter customer with
/// the least time left, timed like the order views but leaving one transition time after its
/// customer left the counter.
/// </summary>
public class CustomerPlateContainerMediator : CounterCustomerContainerMediator<CustomerPlateContainerMediator, CustomerPlateContainer>
{
    protected override double RemovalTransitions => 1.0;

    protected override float TransitionDurationOf(CustomerPlateContainer container) => container.OrderEndedTransitionDuration;
}
