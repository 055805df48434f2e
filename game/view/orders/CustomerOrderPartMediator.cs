using Kelvrane.Dependency;
using Kelvrane.Engine;
using Kelvrane.Game;
using Kelvrane.Id;
using Kelvrane.Observable;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// The mediator of an order icon: counts the parts of the icon's archetype that the current
/// customer (the counter customer with the least time left) still misses, and marks the archetype
/// complete when that count falls to zero.
/// </summary>
/// <remarks>
/// <para>
/// The icon's id is the id of the part it was made for. The icon follows the current customer and
/// moves to the next one whenever that changes (<see cref="CurrentCustomerFollower"/>); it shows
/// counts only for a customer whose order holds its part, and keeps what it showed otherwise, so a
/// leaving order's icons never show another customer's numbers.
/// </para>
/// <para>
/// The fulfilled look is applied once, in the batch in which the count of the icon's own archetype
/// changes to zero; removals of other archetypes afterwards change nothing.
/// </para>
/// </remarks>
public class CustomerOrderPartMediator : Mediator<CustomerOrderPartPresenter>
{
    private CustomerOrderPartPresenter _view = null!;
    private CurrentCustomerFollower? _follower;
    private Identifier _partId;
    private int _lastCount = -1;

    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, CustomerOrderPartPresenter presenter, Identifier id)
    {
        _view = presenter;
        _partId = id;
        var round = dependencyService.Resolve<ApplicationModel>().CoreGameModel;
        _follower = new CurrentCustomerFollower(round, dependencyService.Resolve<IUpdaterService>(), OnRemainingPartsChanged, OnCustomerChanged);
        return [_follower.Handle];
    }

    public override ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, CustomerOrderPartPresenter presenter, Identifier id) => [];

    /// <summary>Shows the current customer's count of the icon's archetype, not fulfilled; with no such customer, changes nothing.</summary>
    public override void PresenterSynchronization(IDependencyService dependencyService, CustomerOrderPartPresenter presenter, Identifier id) =>
        ShowCount(_follower?.Customer);

    // A new current customer whose order holds the icon's part: its count, and the check mark when nothing is missing.
    private void OnCustomerChanged(CustomerModel? customer)
    {
        if (ShowCount(customer) && _lastCount == 0) _view.OnFulfilledChanged(true);
    }

    private bool ShowCount(CustomerModel? customer)
    {
        if (customer is null || !customer.RequiredParts.TryGet(_partId, out var part)) return false;
        _view.ArchetypeId = part.PartSettings.ArchetypeId;
        _view.OnFulfilledChanged(false);
        _lastCount = CountRemaining(customer, _view.ArchetypeId);
        _view.OnAmountChanged(_lastCount);
        return true;
    }

    private void OnRemainingPartsChanged(IReadOnlyList<CollectionChange<PartModel>> changes)
    {
        var customer = _follower?.Customer;
        if (customer is null || !customer.RequiredParts.TryGet(_partId, out _)) return;
        var archetype = _view.ArchetypeId;
        var count = CountRemaining(customer, archetype);
        var ownRemoved = false;
        for (var i = 0; i < changes.Count; i++)
        {
            var change = changes[i];
            if (change.CollectionChangeType == CollectionChangeType.Removed && IsOfArchetype(change.Target, archetype)) ownRemoved = true;
        }
        if (count == 0 && _lastCount != 0 && ownRemoved) _view.OnFulfilledChanged(true);
        _lastCount = count;
        _view.OnAmountChanged(count);
    }

    private static int CountRemaining(CustomerModel customer, Identifier archetype)
    {
        var count = 0;
        var remaining = customer.RemainingParts.GetValues();
        for (var i = 0; i < remaining.Count; i++)
            if (IsOfArchetype(remaining[i], archetype)) count++;
        return count;
    }

    private static bool IsOfArchetype(PartModel part, Identifier archetype) =>
        string.Equals(part.PartSettings.ArchetypeId, archetype.Value, StringComparison.Ordinal);
}
