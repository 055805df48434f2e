using Kelvrane.Dependency;
using Kelvrane.Engine;
using Kelvrane.Id;
using Kelvrane.Observable;
using Platform.Runtime;
using Platform.Scene;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// What the order views and the plates share: one element view, from the container's single
/// template, for the counter customer with the least time left, shown at once for the first order
/// and a transition time after its creation while another is still shown or leaving.
/// </summary>
/// <remarks>
/// <para>
/// Mirrors <see cref="CustomerLineModel.Customers"/>. A customer gets a view when it is the current
/// customer (<see cref="CustomerMethods.GetCustomerWithLowestTime"/>) as it reaches the counter;
/// and after every batch of the counter's changes the customer that is current then gets one if it
/// has none, so when an order ends the next customer's view follows even when that customer was not
/// the current one as it stepped up.
/// </para>
/// <para>
/// <see cref="OrderPending"/> is one flag for the container: set when a view is shown, cleared
/// when any view's removal has ended. Views destroyed by the container's disabling do not clear it.
/// </para>
/// </remarks>
public abstract class CounterCustomerContainerMediator<TMediator, TPresenter> : ContainerMediator<CustomerModel, TMediator, TPresenter, ContainerInstantiator>
    where TMediator : CounterCustomerContainerMediator<TMediator, TPresenter>
    where TPresenter : Presenter
{
    private readonly List<CollectionChange<CustomerModel>> _currentAdded = new(1);
    private CoreGameModel _round = null!;
    private TPresenter _view = null!;

    /// <summary>A view has been shown and no view's removal has ended since.</summary>
    public bool OrderPending { get; private set; }

    /// <summary>The transition time, copied from the container at each creation.</summary>
    public float OrderTransitionDuration { get; private set; }

    /// <summary>How many transition times a finished view stays before its standard removal.</summary>
    protected abstract double RemovalTransitions { get; }

    /// <summary>The container's transition time.</summary>
    protected abstract float TransitionDurationOf(TPresenter container);

    /// <summary>Sets up a new, still hidden view of <paramref name="customer"/> before it is first enabled.</summary>
    protected virtual void Prepare(Presenter view, CustomerModel customer) { }

    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, TPresenter presenter, ContainerInstantiator additionalData, Identifier id)
    {
        _view = presenter;
        _round = dependencyService.Resolve<ApplicationModel>().CoreGameModel;
        var follow = base.OutputHandleFactory(dependencyService, presenter, additionalData, id);
        var counter = _round.CustomerLineModel.Customers.Changed;
        Action<IReadOnlyList<CollectionChange<CustomerModel>>> ensure = _ => EnsureCurrentHasView();
        return [.. follow, new ListenerHandle(() => counter.AddListener(ensure), () => counter.RemoveListener(ensure))];
    }

    /// <summary>True only for the counter customer with the least time left, the earlier one on a tie.</summary>
    public override bool ShouldCreate(IDependencyService dependencyService, CustomerModel changeTarget, ContainerInstantiator additionalData, TPresenter container, Identifier id) =>
        ReferenceEquals(CustomerMethods.GetCustomerWithLowestTime(_round), changeTarget);

    public override Presenter Factory(CustomerModel target, ContainerInstantiator additionalData, TPresenter container)
    {
        OrderTransitionDuration = TransitionDurationOf(container);
        var view = Presenter.Factory(container.SceneObject, target.Identifier, additionalData.GetTemplate(target.Identifier.Value ?? string.Empty), false, null);
        Prepare(view, target);
        if (!OrderPending)
        {
            view.SceneObject.SetActive(true);
            OrderPending = true;
        }
        else
        {
            OrderTransition.ShowAfter(view, target, _round.CustomerLineModel.Customers, OrderTransitionDuration, () => OrderPending = true).Forget();
        }
        return view;
    }

    /// <summary>Starts the removal: the view stays <see cref="RemovalTransitions"/> transition times, then goes through the standard removal.</summary>
    public override void RemovePresenter(Presenter presenter, ContainerInstantiator additionalData, Action? removeImmediately, CancellationTokenSource? cts) =>
        OrderTransition.RemoveAfter(DestroyAsync, presenter, OrderTransitionDuration * RemovalTransitions, () => OrderPending = false).Forget();

    public override string CreateName(CustomerModel target, ContainerInstantiator additionalData) =>
        additionalData.ElementBaseName + "-" + target.Identifier.Value;

    public override CollectionChangedEvent<CustomerModel> GetCollectionChangedEvent(Identifier id, IDependencyService dependencyService) =>
        _round.CustomerLineModel.Customers.Changed;

    public override IReadOnlyList<CustomerModel> GetActiveTargets(Identifier id, IDependencyService dependencyService) =>
        _round.CustomerLineModel.Customers.GetValues();

    // After a batch: the customer current now gets its view if it has none (through the usual creation).
    private void EnsureCurrentHasView()
    {
        if (!IsActive) return;
        var current = CustomerMethods.GetCustomerWithLowestTime(_round);
        if (current is null) return;
        var views = GetPresenters();
        for (var i = 0; i < views.Count; i++)
            if (views[i].Id == current.Identifier) return;
        _currentAdded.Add(new CollectionChange<CustomerModel>(current, CollectionChangeType.Added));
        try
        {
            OnCollectionChanged(_currentAdded);
        }
        finally
        {
            _currentAdded.Clear();
        }
    }
}
