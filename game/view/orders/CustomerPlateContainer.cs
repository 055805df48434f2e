using Kelvrane.Engine;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// Beside the order icons: the plate (a <see cref="ProductContainer"/> made from the
/// instantiator's template) of the counter customer with the least time left, one at a time, with
/// a transition time between one plate and the next.
/// </summary>
public class CustomerPlateContainer : Container<CustomerModel, CustomerPlateContainer, CustomerPlateContainerMediator, ContainerInstantiator>
{
    /// <summary>Seconds between a customer's leaving and the end of its plate, and before the next plate shows.</summary>
    public float OrderEndedTransitionDuration { get; set; }
}
