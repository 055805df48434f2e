using Kelvrane.Dependency;
using Kelvrane.Engine;
using Kelvrane.Game;
using Kelvrane.Id;
using Kelvrane.Observable;
using Kelvrane.Settings;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// The mediator of a part view: shows the part's merge, cell, can-serve hint and order priority,
/// and turns drops, taps on a merging part and serving taps into the merge, speed-up and serve
/// commands.
/// </summary>
/// <remarks>
/// <para>
/// The view's id is the part's id. The can-serve hint and the order priority follow the current
/// customer, the counter customer with the least time left: the hint shows while the part can be
/// served, is not merging and that customer is ordering, and both are worked out again whenever
/// that customer changes, reaches the counter or its remaining parts change.
/// </para>
/// <para>
/// The order priority marks an ingredient that the current customer still needs as a part of
/// something to be made (not directly), and that no other part on the board is already made from.
/// </para>
/// </remarks>
public class PartMediator : Mediator<PartPresenter>
{
    private const string IngredientType = "Ingredient";

    private PartModel _part = null!;
    private CoreGameModel _round = null!;
    private PartPresenter _view = null!;
    private ISettingsService _settings = null!;
    private CurrentCustomerFollower _follower = null!;

    /// <summary>Raised with the view and the part's cell whenever the cell changes, and at every synchronisation.</summary>
    public ISignal<PartPresenter, Identifier> CurrentCellChanged { get; } = new Signal<PartPresenter, Identifier>();

    /// <summary>The subscription that follows the current customer and its remaining parts.</summary>
    public ListenerHandle CurrentCustomerRemainingPartsListenerHandle => _follower.Handle;

    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, PartPresenter presenter, Identifier id)
    {
        var application = dependencyService.Resolve<ApplicationModel>();
        _view = presenter;
        _round = application.CoreGameModel;
        _part = ApplicationMethods.Part(application, id);
        _settings = dependencyService.Resolve<ISettingsService>();
        _follower = new CurrentCustomerFollower(_round, dependencyService.Resolve<IUpdaterService>(), _ => ResolveOrderPriorityHighlight(), OnCurrentCustomerChanged);
        var part = _part;
        var line = _round.CustomerLineModel;
        return
        [
            part.IsPlacedInCellChanged.CreateListenerHandle(static _ => { }),
            part.CurrentCellChanged.CreateListenerHandle(cell => CurrentCellChanged.Invoke(presenter, cell)),
            part.IsMergingChanged.CreateListenerHandle(OnIsMergingChanged),
            part.RemainingMergeTimeChanged.CreateListenerHandle(presenter.OnRemainingTimeChanged),
            part.CanBeServedChanged.CreateListenerHandle(OnCanBeServedChanged),
            part.AddedToOrder.CreateListenerHandle(presenter.OnAddedToOrder),
            line.OnCustomerReachedCounterSignal.CreateListenerHandle(_ => presenter.OnCanFulfillOrderChanged(CanServeNow())),
            _round.Parts.Changed.CreateListenerHandle(_ => ResolveOrderPriorityHighlight()),
            _follower.Handle,
            line.OnCustomerOrderFulfilledSignal.CreateListenerHandle(presenter.HandleCurrentCustomerFulfilledOrder),
        ];
    }

    public override ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, PartPresenter presenter, Identifier id)
    {
        var merge = dependencyService.Resolve<MergeCommand>();
        var speedUp = dependencyService.Resolve<TappedMergeTimeReduceCommand>();
        var serve = dependencyService.Resolve<AddToOrderCommand>();
        var parts = _round.Parts;
        return
        [
            presenter.ItemDropped.CreateListenerHandle(dropped =>
            {
                if (parts.TryGet(dropped, out var other)) merge.Execute(_part, other);
            }),
            presenter.MergeImageTapped.CreateListenerHandle(() => speedUp.Execute(_part)),
            presenter.ItemImageTapped.CreateListenerHandle(() => serve.Execute(_part)),
        ];
    }

    public override void PresenterSynchronization(IDependencyService dependencyService, PartPresenter presenter, Identifier id)
    {
        var aggregate = dependencyService.Resolve<CoreGameAggregate>();
        var parts = _round.Parts;
        var part = _part;
        presenter.CanBeMergedWith = other => parts.TryGet(other, out var model) && !ReferenceEquals(model, part) && aggregate.CanPartsBeMerged(model, part);

        presenter.ArchetypeId = new Identifier(part.PartSettings.ArchetypeId);
        if (FindInstantiator(presenter) is { } instantiator)
        {
            var position = instantiator.FindCellView(part.CurrentCell).Transform.Position;
            presenter.Transform.Position = position;
            presenter.TargetCellPosition = position;
        }

        ResolveOrderPriorityHighlight();
        CurrentCellChanged.Invoke(presenter, part.CurrentCell);
        presenter.OnIsMergingChanged(part.IsMerging, part.RemainingMergeTimeSeconds);
        presenter.OnRemainingTimeChanged(part.RemainingMergeTimeSeconds);
        presenter.OnCanFulfillOrderChanged(CanServeNow());
    }

    /// <summary>Works out whether the part is an order-priority ingredient now and shows it.</summary>
    public void ResolveOrderPriorityHighlight() => _view.OnOrderPriorityChanged(IsOrderPriority());

    private bool IsOrderPriority()
    {
        var customer = CustomerMethods.GetCustomerWithLowestTime(_round);
        if (customer is null || !string.Equals(_part.PartTypeId.Value, IngredientType, StringComparison.Ordinal)) return false;
        var catalogue = _settings.Get<PartArchetypeSettings>(Identifier.GetIdentifier<PartModel>());
        var archetype = _part.ArchetypeId;

        var boardParts = _round.Parts.GetValues();
        for (var i = 0; i < boardParts.Count; i++)
        {
            var other = boardParts[i];
            if (ReferenceEquals(other, _part)) continue;
            if (Contains(catalogue.GetRequiredParts(other.ArchetypeId, int.MaxValue), archetype)) return false;
        }

        var remaining = customer.RemainingParts.GetValues();
        for (var i = 0; i < remaining.Count; i++)
            if (Contains(catalogue.GetRequiredParts(remaining[i].ArchetypeId, int.MaxValue), archetype)) return true;
        return false;
    }

    // The hint: the part can be served, is not merging, and the current customer is ordering.
    private bool CanServeNow() =>
        CustomerMethods.GetCustomerWithLowestTime(_round) is { IsOrdering: true } && _part.CanBeServed && !_part.IsMerging;

    private void OnIsMergingChanged(bool isMerging)
    {
        if (_round.CustomerLineModel.OrderingCustomersAmount > 0) _view.OnCanFulfillOrderChanged(CanServeNow());
        _view.OnIsMergingChanged(isMerging, _part.RemainingMergeTimeSeconds);
    }

    private void OnCanBeServedChanged(bool canBeServed)
    {
        if (_round.CustomerLineModel.OrderingCustomersAmount == 0) return;
        _view.OnCanFulfillOrderChanged(CanServeNow());
    }

    // A new current customer (or none): its order decides the marker and the hint from now on.
    private void OnCurrentCustomerChanged(CustomerModel? customer)
    {
        if (!IsActive) return;
        ResolveOrderPriorityHighlight();
        _view.OnCanFulfillOrderChanged(CanServeNow());
    }

    private static ItemInstantiator? FindInstantiator(PartPresenter presenter) =>
        presenter.SceneObject.Parent?.GetComponent<PartContainer>()?.AdditionalData
        ?? BoardScene.Find<PartContainer>(presenter.SceneObject.World)?.AdditionalData;

    private static bool Contains(IEnumerable<string> archetypes, string archetype)
    {
        foreach (var candidate in archetypes)
            if (string.Equals(candidate, archetype, StringComparison.Ordinal)) return true;
        return false;
    }
}
