using Kelvrane.Id;
using Kelvrane.Observable;
using Kelvrane.Settings;

namespace ProjectWexa.Application;

/// <summary>
/// The customers of a round: the queue, the counter, the departed customers, the round's counts
/// and the line's idle clock.
/// </summary>
/// <remarks>
/// Every present customer is in <see cref="AggregatedCustomers"/> and in exactly one of
/// <see cref="CustomersQueue"/> and <see cref="Customers"/>; a departed one is in
/// <see cref="ExpiredCustomers"/> only. The line is made once with the round model and reused for
/// every round. The idle clock <see cref="TimeSinceLastCustomer"/> runs only while nobody orders.
/// </remarks>
public sealed class CustomerLineModel : IIdentifiable, INotifiable
{
    private int _customersVisited;
    private int _customersServed;
    private int _maxCustomers;

    public CustomerLineModel(Identifier id, CustomerLineSettings customerLineSettings)
    {
        Identifier = id;
        CustomerLineSettings = customerLineSettings;
    }

    public Identifier Identifier { get; }

    public CustomerLineSettings CustomerLineSettings { get; }

    public PropertyChangedEvent<int> CustomersVisitedChanged { get; } = new();

    /// <summary>Customers who have left this round, served or not.</summary>
    public int CustomersVisited
    {
        get => _customersVisited;
        set => ObservableExtensions.SetWithNotify(ref _customersVisited, value, CustomersVisitedChanged);
    }

    public PropertyChangedEvent<int> CustomersServedChanged { get; } = new();

    /// <summary>Customers whose whole order was completed this round.</summary>
    public int CustomersServed
    {
        get => _customersServed;
        set => ObservableExtensions.SetWithNotify(ref _customersServed, value, CustomersServedChanged);
    }

    public PropertyChangedEvent<int> MaxCustomersChanged { get; } = new();

    /// <summary>Customers of the round: the number of its orders.</summary>
    public int MaxCustomers
    {
        get => _maxCustomers;
        set => ObservableExtensions.SetWithNotify(ref _maxCustomers, value, MaxCustomersChanged);
    }

    /// <summary>Every customer now present, queued or at the counter, in arrival order.</summary>
    public ObservableNotifiableDictionary<CustomerModel> AggregatedCustomers { get; } = new();

    /// <summary>The customers at the counter (walking to it or ordering), in the order they stepped up.</summary>
    public ObservableNotifiableDictionary<CustomerModel> Customers { get; } = new();

    /// <summary>The customers waiting in the queue, in arrival order.</summary>
    public ObservableNotifiableDictionary<CustomerModel> CustomersQueue { get; } = new();

    /// <summary>Every customer who has left this round, served or not, in order of leaving.</summary>
    public ObservableNotifiableDictionary<CustomerModel> ExpiredCustomers { get; } = new();

    /// <summary>The line's idle clock in seconds; stands still while any customer orders.</summary>
    public float TimeSinceLastCustomer { get; set; }

    /// <summary>Fired when a customer moves from the queue to the counter.</summary>
    public ISignal<CustomerModel> OnNewCustomer { get; } = new Signal<CustomerModel>();

    /// <summary>Fired when a customer leaves, served or not.</summary>
    public ISignal<CustomerModel> OnCustomerLeft { get; } = new Signal<CustomerModel>();

    /// <summary>Fired when a customer has reached the counter and starts ordering.</summary>
    public ISignal<CustomerModel> OnCustomerReachedCounterSignal { get; } = new Signal<CustomerModel>();

    /// <summary>Fired when a customer's whole order is complete.</summary>
    public ISignal OnCustomerOrderFulfilledSignal { get; } = new Signal();

    /// <summary>The number of customers at the counter.</summary>
    public int OrderingCustomersAmount => Customers.Count();

    /// <summary>Advances the customers' clocks, and the idle clock while nobody orders.</summary>
    public void Update(float deltaTime)
    {
        var someoneOrdering = false;
        var customers = AggregatedCustomers.GetValues();
        for (var i = 0; i < customers.Count; i++)
        {
            var customer = customers[i];
            customer.ElapsedTotalTime += deltaTime;
            if (customer.IsOrdering)
            {
                customer.ElapsedOrderTime += deltaTime;
                someoneOrdering = true;
            }
        }

        if (!someoneOrdering)
        {
            TimeSinceLastCustomer += deltaTime;
        }
    }

    /// <summary>Whether a new customer may join the queue now.</summary>
    public bool CanAddToQueue() =>
        !MaxRoundCustomersReached()
        && CustomersQueue.Count() < CustomerLineSettings.MaxCustomersInQueue
        && TimeSinceLastCustomer >= CustomerLineSettings.CustomerInterval;

    /// <summary>Whether a queued customer may step up to the counter now.</summary>
    public bool CanCreateCustomer()
    {
        var queued = CustomersQueue.Count();
        var atCounter = OrderingCustomersAmount;
        if (queued >= 1 && atCounter == 0)
        {
            return true;
        }

        return queued > 0
            && TimeSinceLastCustomer >= CustomerLineSettings.CustomerInterval
            && atCounter < CustomerLineSettings.MaxConcurrentCustomers;
    }

    /// <summary>
    /// The customers of the round so far: those who have left and those present. The next
    /// customer made brings the round's order entry at this index, so in a round every entry is
    /// issued once and in list order; a continue, which lowers <see cref="CustomersVisited"/>,
    /// lets one more customer come with the entry the lowered count points at.
    /// </summary>
    public int RoundCustomers => AggregatedCustomers.Count() + CustomersVisited;

    /// <summary>Whether every customer of the round has been made.</summary>
    public bool MaxRoundCustomersReached() => RoundCustomers >= MaxCustomers;

    /// <summary>
    /// The queued customer who steps up first: the one longest in the line, the earliest queued of
    /// equals; none when the queue is empty.
    /// </summary>
    public CustomerModel? LongestWaitingInQueue()
    {
        CustomerModel? longest = null;
        var queue = CustomersQueue.GetValues();
        for (var i = 0; i < queue.Count; i++)
        {
            if (longest == null || queue[i].ElapsedTotalTime > longest.ElapsedTotalTime)
            {
                longest = queue[i];
            }
        }

        return longest;
    }

    /// <summary>Adds a new customer to the queue and restarts the idle clock.</summary>
    public void Add(CustomerModel customer)
    {
        AggregatedCustomers.Add(customer);
        CustomersQueue.Add(customer);
        TimeSinceLastCustomer = 0;
    }

    /// <summary>Takes the customer out of the counter, the queue and the present customers; absence is no error.</summary>
    public void Remove(CustomerModel customer)
    {
        Customers.Remove(customer);
        CustomersQueue.Remove(customer);
        AggregatedCustomers.Remove(customer);
    }

    /// <summary>The present customer with that identifier.</summary>
    /// <exception cref="KeyNotFoundException">No such customer.</exception>
    public CustomerModel GetCustomer(Identifier identifier) => AggregatedCustomers.Get(identifier);

    /// <summary>The customer's walk to the counter has ended: it starts ordering.</summary>
    public void OnCustomerReachedCounter(Identifier identifier)
    {
        var customer = AggregatedCustomers.Get(identifier);
        customer.IsOrdering = true;
        OnCustomerReachedCounterSignal.Invoke(customer);
    }

    public void Notify()
    {
        CustomersQueue.Notify();
        Customers.Notify();
        ExpiredCustomers.Notify();
        AggregatedCustomers.Notify();
        CustomersServedChanged.Notify();
        CustomersVisitedChanged.Notify();
        MaxCustomersChanged.Notify();
    }

    /// <summary>Makes the round's customer line.</summary>
    public static class Factory
    {
        public static CustomerLineModel Create(ISettingsService settingsService)
        {
            var id = Identifier.GetIdentifier<CustomerLineModel>();
            return new CustomerLineModel(id, settingsService.Get<CustomerLineSettings>(id));
        }
    }
}
