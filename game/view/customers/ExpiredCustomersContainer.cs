using Kelvrane.Engine;
using Platform.Scene;
using ProjectWexa.Application;

namespace ProjectWexa.Application.Customers;

/// <summary>The views of the customers who have left the round, each heading for <see cref="CustomerLeavePosition"/>.</summary>
public class ExpiredCustomersContainer : Container<CustomerModel, ExpiredCustomersContainer, ExpiredCustomersContainerMediator, ContainerMultiInstantiator>
{
    /// <summary>Where the views of departed customers walk to.</summary>
    public RectTransform? CustomerLeavePosition { get; set; }
}
