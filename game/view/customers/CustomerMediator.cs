using Kelvrane.Dependency;
using Kelvrane.Game;
using Kelvrane.Id;
using Kelvrane.Observable;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// Binds a customer view to its customer: the walk to the counter when the customer is admitted,
/// the queue look while it is queued, and its mood face.
/// </summary>
/// <remarks>
/// The customer is looked up among the present customers, then among those who have left (the
/// view of the expired-customers container). The arrival is reported to the line only when the
/// customer stands at the counter (in <see cref="CustomerLineModel.Customers"/>) at the end of the
/// walk, so a queued customer's patience never starts running. A queued figure steps up when
/// someone ahead of it leaves the queue. The view of a customer who has
/// left walks out when it is enabled.
/// </remarks>
public sealed class CustomerMediator : Mediator<CustomerPresenter>
{
    private Action? _reportArrival;

    /// <summary>The view.</summary>
    public CustomerPresenter Presenter { get; private set; } = null!;

    /// <summary>The view's customer.</summary>
    public CustomerModel AssociatedModel { get; private set; } = null!;

    /// <summary>The round model.</summary>
    public CoreGameModel CoreGameModel { get; private set; } = null!;

    private CustomerLineModel Line => CoreGameModel.CustomerLineModel;

    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, CustomerPresenter presenter, Identifier id)
    {
        Presenter = presenter;
        CoreGameModel = dependencyService.Resolve<ApplicationModel>().CoreGameModel;
        AssociatedModel = FindCustomer(Line, id);
        _reportArrival ??= ReportArrival;
        return
        [
            Line.OnNewCustomer.CreateListenerHandle(OnNewCustomer),
            Line.CustomersQueue.Changed.CreateListenerHandle(OnQueueChanged),
            AssociatedModel.MoodChanged.CreateListenerHandle(presenter.OnMoodChanged),
        ];
    }

    public override ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, CustomerPresenter presenter, Identifier id) => [];

    public override void PresenterSynchronization(IDependencyService dependencyService, CustomerPresenter presenter, Identifier id)
    {
        if (!Line.AggregatedCustomers.TryGet(Id, out _))
        {
            // A customer who has left only walks out.
            presenter.OnMoodChanged(AssociatedModel.Mood);
            presenter.OnCustomerLeft();
            return;
        }
        presenter.OnCustomerAddedToCounter(_reportArrival);
        var place = QueuePlace();
        if (place > 0) presenter.OnCustomerAddedToQueue(place);
        presenter.OnMoodChanged(AssociatedModel.Mood);
    }

    /// <summary>The present customer with that id or, failing that, the one who has left with it; neither throws the line's lookup error.</summary>
    public static CustomerModel FindCustomer(CustomerLineModel line, Identifier id) =>
        line.AggregatedCustomers.TryGet(id, out var present) ? present
        : line.ExpiredCustomers.TryGet(id, out var expired) ? expired
        : line.GetCustomer(id);

    private void OnNewCustomer(CustomerModel customer)
    {
        if (customer.Identifier.IsEqual(Id)) Presenter.OnCustomerAddedToCounter(_reportArrival);
    }

    private void OnQueueChanged(IReadOnlyList<CollectionChange<CustomerModel>> changes)
    {
        var place = QueuePlace();
        for (var i = 0; i < changes.Count; i++)
        {
            var change = changes[i];
            if (change.CollectionChangeType != CollectionChangeType.Added || !change.Target.Identifier.IsEqual(AssociatedModel.Identifier)) continue;
            // Admitted again before the change came: the counter walk already runs.
            if (place > 0) Presenter.OnCustomerAddedToQueue(place);
            return;
        }
        // Someone ahead left the queue: step up.
        if (place > 0 && Presenter.QueuePlace > 0 && place != Presenter.QueuePlace) Presenter.OnCustomerAddedToQueue(place);
    }

    /// <summary>The customer's place in the queue, 1 for the first; 0 when it is not queued.</summary>
    private int QueuePlace()
    {
        var queue = Line.CustomersQueue.GetValues();
        for (var i = 0; i < queue.Count; i++)
            if (queue[i].Identifier.IsEqual(Id)) return i + 1;
        return 0;
    }

    private void ReportArrival()
    {
        if (!Line.Customers.TryGet(Id, out var atCounter) || !ReferenceEquals(atCounter, AssociatedModel)) return;
        Line.OnCustomerReachedCounter(Id);
    }
}
