using Kelvrane.Engine;
using Kelvrane.Observable;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// Keeps a view listening to the <see cref="CustomerModel.RemainingParts"/> of the counter
/// customer with the least time left (<see cref="CustomerMethods.GetCustomerWithLowestTime"/>),
/// moving the listener whenever that customer changes.
/// </summary>
/// <remarks>
/// The current customer is looked at again after every batch of the counter's changes and once
/// per frame in the update step, since the order of the remaining times also changes as the
/// clocks run (not while a change of the counter waits for its batch). When it changes, the listener leaves the old customer's parts for the new one's and
/// <c>onCustomerChanged</c> is called with the new customer (none when the counter is empty).
/// <see cref="Handle"/> subscribes and unsubscribes all of it with the view. Main thread only;
/// a frame without a change allocates nothing.
/// </remarks>
internal sealed class CurrentCustomerFollower
{
    private readonly CoreGameModel _round;
    private readonly IUpdaterService? _updater;
    private readonly Action<IReadOnlyList<CollectionChange<PartModel>>> _onRemainingChanged;
    private readonly Action<CustomerModel?> _onCustomerChanged;
    private readonly Action<IReadOnlyList<CollectionChange<CustomerModel>>> _onCounterChanged;
    private readonly Action<float> _onUpdate;

    public CurrentCustomerFollower(
        CoreGameModel round,
        IUpdaterService? updater,
        Action<IReadOnlyList<CollectionChange<PartModel>>> onRemainingChanged,
        Action<CustomerModel?> onCustomerChanged)
    {
        _round = round;
        _updater = updater;
        _onRemainingChanged = onRemainingChanged;
        _onCustomerChanged = onCustomerChanged;
        _onCounterChanged = _ => Check();
        _onUpdate = _ => CheckUnlessCounterChanging();
        Customer = CustomerMethods.GetCustomerWithLowestTime(round);
        Handle = new ListenerHandle(Subscribe, Unsubscribe);
    }

    /// <summary>The customer followed now: the current customer at the last look.</summary>
    public CustomerModel? Customer { get; private set; }

    /// <summary>Subscribes (and then keeps up to date) or unsubscribes the listener.</summary>
    public ListenerHandle Handle { get; }

    private bool Subscribed { get; set; }

    /// <summary>Looks at the current customer and moves the listener when it has changed.</summary>
    public void Check()
    {
        var current = CustomerMethods.GetCustomerWithLowestTime(_round);
        if (ReferenceEquals(current, Customer)) return;
        Customer?.RemainingParts.Changed.RemoveListener(_onRemainingChanged);
        Customer = current;
        current?.RemainingParts.Changed.AddListener(_onRemainingChanged);
        _onCustomerChanged(current);
    }

    // A change of the counter not yet delivered waits for its batch, which comes after the leaving
    // customers' own last changes (an order completed in the same frame, for one).
    private void CheckUnlessCounterChanging()
    {
        if (_round.CustomerLineModel.Customers.Changed.HasChanged) return;
        Check();
    }

    private void Subscribe()
    {
        if (Subscribed) return;
        Subscribed = true;
        _round.CustomerLineModel.Customers.Changed.AddListener(_onCounterChanged);
        _updater?.UpdateEvent.AddListener(_onUpdate);
        Customer?.RemainingParts.Changed.AddListener(_onRemainingChanged);
        Check();
    }

    private void Unsubscribe()
    {
        if (!Subscribed) return;
        Subscribed = false;
        _round.CustomerLineModel.Customers.Changed.RemoveListener(_onCounterChanged);
        _updater?.UpdateEvent.RemoveListener(_onUpdate);
        Customer?.RemainingParts.Changed.RemoveListener(_onRemainingChanged);
    }
}
