using Kelvrane.Engine;
using Platform.Scene;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// Above the counter: the order of the customer with the least time left, one order view
/// (a <see cref="CustomerOrderPartContainer"/> made from the instantiator's template) at a time,
/// with a transition time between one order and the next.
/// </summary>
public class CustomerOrderContainer : Container<CustomerModel, CustomerOrderContainer, CustomerOrderContainerMediator, ContainerInstantiator>
{
    /// <summary>Seconds between the end of one order and the showing of the next.</summary>
    public float OrderEndedTransitionDuration { get; set; }

    /// <summary>The object the order views are laid out in; nothing reads it.</summary>
    public SceneObject? OrderList { get; set; }
}
