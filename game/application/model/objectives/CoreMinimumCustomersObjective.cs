using Kelvrane.Observable;

namespace ProjectWexa.Application;

/// <summary>
/// The objective of the "ServeCustomers" mode: serve at least <see cref="CustomersToServe"/> of
/// the round's <see cref="MaxCustomersInRound"/> customers.
/// </summary>
/// <remarks>
/// Its counts follow the line's deferred served and visited changes, so during a frame's update
/// step it sees the counts of the previous delivery. It fails as soon as fewer customers are still
/// to come than must still be served.
/// </remarks>
public sealed class CoreMinimumCustomersObjective : CoreObjectiveModel<CoreMinimumCustomersObjective>
{
    public int CustomersToServe;
    public int MaxCustomersInRound;
    public int CountCustomerVisited;
    public int CountServedCustomers;
    public List<ListenerHandle> EventHandlers = new(2);

    public CoreMinimumCustomersObjective(string objectiveId, CustomerLineModel customerLine, int customersToServe, int maxCustomersInRound)
        : base(objectiveId)
    {
        CustomersToServe = customersToServe;
        MaxCustomersInRound = maxCustomersInRound;
        CountServedCustomers = customerLine.CustomersServed;
        CountCustomerVisited = customerLine.CustomersVisited;
        EventHandlers.Add(customerLine.CustomersServedChanged.CreateListenerHandle(served => CountServedCustomers = served));
        EventHandlers.Add(customerLine.CustomersVisitedChanged.CreateListenerHandle(visited => CountCustomerVisited = visited));
        for (var i = 0; i < EventHandlers.Count; i++)
        {
            EventHandlers[i].Subscribe();
        }
    }

    public override void Update()
    {
        HasFailed = MaxCustomersInRound - CountCustomerVisited < CustomersToServe - CountServedCustomers;
        IsCompleted = CustomersToServe - CountServedCustomers == 0;
    }

    public override void Dispose()
    {
        for (var i = 0; i < EventHandlers.Count; i++)
        {
            EventHandlers[i].Unsubscribe();
        }
    }
}
