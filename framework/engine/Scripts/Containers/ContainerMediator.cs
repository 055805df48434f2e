using Kelvrane.Dependency;
using Kelvrane.Game;
using Kelvrane.Id;
using Kelvrane.Observable;
using Platform.Runtime;
using Platform.Runtime.Frames;
using Platform.Scene;

namespace Kelvrane.Engine;

/// <summary>
/// The mediator of a container view that keeps one element view per item of a collection whose
/// Added and Removed changes arrive in batches (<see cref="CollectionChangedEvent{T}"/>): it
/// creates, names and removes the element views as the batches come.
/// </summary>
/// <remarks>
/// <para>
/// Mediation builds one output handle. Each time it is subscribed (at every activation) it asks
/// <see cref="GetCollectionChangedEvent"/> for the event to follow, so a source replaced after
/// mediation is the one listened to from the next activation on. Every activation then rebuilds
/// the element views from <see cref="GetActiveTargets"/>; every deactivation destroys them
/// (subclasses may keep them by overriding <see cref="OnDeactivated"/>).
/// </para>
/// <para>
/// A batch is decided per item (the item object itself) by its last change: an item last Added
/// gets a view unless it has one, an item last Removed loses its view if it has one. Removals run
/// before creations, each in the order in which the items first appear in the batch. So
/// [Added X, Removed X] for a new X makes nothing, and [Removed X, Added X] for an X with a view
/// keeps that view.
/// </para>
/// <para>
/// Removing a view hands it to <see cref="RemovePresenter"/>, which destroys it at once or starts
/// a removal (an exit effect, for example, through <see cref="DestroyAsync"/>). A view whose
/// removal is running is no longer one of the container's views: <see cref="GetPresenters"/>, the
/// Added test and later removals skip it, so an item added again meanwhile gets a new view. Views
/// found destroyed are dropped from the lists at the end of the frame that destroyed them (or at
/// the next look, whichever comes first). Main thread only; handling a batch allocates nothing
/// of its own (the views it makes and the removals it starts do).
/// </para>
/// </remarks>
public abstract class ContainerMediator<TChangeTarget, TMediator, TPresenter, TAdditionalData> : Mediator<TPresenter, TAdditionalData>
    where TChangeTarget : class, IIdentifiable
    where TMediator : ContainerMediator<TChangeTarget, TMediator, TPresenter, TAdditionalData>
    where TPresenter : Presenter
{
    // The last change of each item of the batch being handled, and the items in order of first appearance.
    private readonly Dictionary<TChangeTarget, CollectionChangeType> _builtChangesCache = new(10, ReferenceEqualityComparer.Instance);
    private readonly List<TChangeTarget> _batchOrder = new(10);
    private readonly List<Presenter> _dynamicPresenters = new();
    private readonly List<Presenter> _removing = new();
    private readonly Action<IReadOnlyList<CollectionChange<TChangeTarget>>> _onCollectionChanged;
    private readonly Func<bool> _removalEnded;
    private CollectionChangedEvent<TChangeTarget>? _followed;
    private bool _watchingRemovals;

    protected ContainerMediator()
    {
        _onCollectionChanged = OnCollectionChanged;
        _removalEnded = RemovalEnded;
    }

    /// <summary>The element views made by this mediator and not removed, in creation order.</summary>
    protected List<Presenter> DynamicPresenters => _dynamicPresenters;

    /// <summary>The game's container, given at mediation.</summary>
    protected IDependencyService DependencyService { get; private set; } = null!;

    /// <summary>The container view's additional data (its template source), given at mediation.</summary>
    protected TAdditionalData AdditionalData { get; private set; } = default!;

    /// <summary>The container view, given at mediation.</summary>
    protected TPresenter Container { get; private set; } = null!;

    /// <summary>
    /// The element views of the container's items, in creation order: a live list, without the
    /// views whose removal is running or that are destroyed.
    /// </summary>
    public IReadOnlyList<Presenter> GetPresenters()
    {
        DropDestroyed(_dynamicPresenters);
        return _dynamicPresenters;
    }

    /// <summary>
    /// Removes <paramref name="presenter"/>: destroys it at once, or starts its removal and returns.
    /// The base passes neither <paramref name="removeImmediately"/> nor <paramref name="cts"/>.
    /// </summary>
    public abstract void RemovePresenter(Presenter presenter, TAdditionalData additionalData, Action? removeImmediately, CancellationTokenSource? cts);

    /// <summary>An asynchronous removal that subclasses may offer; the base completes at once.</summary>
    public virtual Task RemovePresenterAsync(Presenter presenter, TAdditionalData additionalData) => Task.CompletedTask;

    /// <summary>The object name of the element view of <paramref name="target"/>.</summary>
    public abstract string CreateName(TChangeTarget target, TAdditionalData additionalData);

    /// <summary>Creates the element view of <paramref name="target"/> under <paramref name="container"/> and returns it.</summary>
    public abstract Presenter Factory(TChangeTarget target, TAdditionalData additionalData, TPresenter container);

    /// <summary>
    /// The standard removal: waits one frame (to the update step), then for the view's
    /// <see cref="Presenter.EndPresentation"/> with the empty result (which waits while its
    /// <see cref="Presenter.BlockRemoval"/> is set), then destroys the view's object if it still
    /// exists. <paramref name="ct"/> cancels both waits.
    /// </summary>
    public virtual async Task DestroyAsync(Presenter presenter, CancellationToken ct)
    {
        ArgumentNullException.ThrowIfNull(presenter);
        await Frames.NextFrame(ct);
        await presenter.EndPresentation(new TransitionResult(string.Empty), ct);
        if (!IsGone(presenter)) SceneObject.Destroy(presenter.SceneObject);
    }

    /// <summary>Whether <paramref name="changeTarget"/> gets an element view; true in the base.</summary>
    public virtual bool ShouldCreate(IDependencyService dependencyService, TChangeTarget changeTarget, TAdditionalData additionalData, TPresenter container, Identifier id) => true;

    /// <summary>The batch event to follow; asked at every subscription, so it may change between activations.</summary>
    public abstract CollectionChangedEvent<TChangeTarget> GetCollectionChangedEvent(Identifier id, IDependencyService dependencyService);

    /// <summary>The items that should have element views now, in the order of their views.</summary>
    public abstract IReadOnlyList<TChangeTarget> GetActiveTargets(Identifier id, IDependencyService dependencyService);

    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, TPresenter presenter, TAdditionalData additionalData, Identifier id)
    {
        Id = id;
        AdditionalData = additionalData;
        Container = presenter;
        DependencyService = dependencyService;
        return [new ListenerHandle(FollowSource, UnfollowSource)];
    }

    public override ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, TPresenter presenter, TAdditionalData additionalData, Identifier id) => [];

    /// <summary>Destroys every element view, then creates one for each item of <see cref="GetActiveTargets"/>, in order.</summary>
    public override void PresenterSynchronization(IDependencyService dependencyService, TPresenter presenter, Identifier id)
    {
        RemoveAllPresenters();
        var targets = GetActiveTargets(Id, DependencyService);
        for (var i = 0; i < targets.Count; i++) Add(targets[i]);
    }

    /// <summary>Destroys every element view, then runs the base step.</summary>
    protected override void OnDeactivated()
    {
        RemoveAllPresenters();
        base.OnDeactivated();
    }

    /// <summary>Destroys the objects of every element view that still exists, those whose removal is running included, and forgets them all.</summary>
    protected void RemoveAllPresenters()
    {
        DestroyAll(_dynamicPresenters);
        DestroyAll(_removing);
    }

    /// <summary>Handles one batch of changes (see the class remarks).</summary>
    protected void OnCollectionChanged(IReadOnlyList<CollectionChange<TChangeTarget>> changes)
    {
        try
        {
            for (var i = 0; i < changes.Count; i++)
            {
                var change = changes[i];
                var type = change.CollectionChangeType;
                if (type is not (CollectionChangeType.Added or CollectionChangeType.Removed))
                    throw new ArgumentOutOfRangeException("CollectionChangeType", type, "A batch holds only Added and Removed changes.");
                if (!_builtChangesCache.ContainsKey(change.Target)) _batchOrder.Add(change.Target);
                _builtChangesCache[change.Target] = type;
            }
            DropDestroyed(_dynamicPresenters);
            DropDestroyed(_removing);
            for (var i = 0; i < _batchOrder.Count; i++)
            {
                var target = _batchOrder[i];
                if (_builtChangesCache[target] == CollectionChangeType.Removed) Remove(target, FindView(target.Identifier));
            }
            for (var i = 0; i < _batchOrder.Count; i++)
            {
                var target = _batchOrder[i];
                if (_builtChangesCache[target] == CollectionChangeType.Added && FindView(target.Identifier) is null) Add(target);
            }
        }
        finally
        {
            _builtChangesCache.Clear();
            _batchOrder.Clear();
        }
    }

    private void Add(TChangeTarget target)
    {
        if (!ShouldCreate(DependencyService, target, AdditionalData, Container, Id)) return;
        var element = Factory(target, AdditionalData, Container);
        element.SceneObject.Name = CreateName(target, AdditionalData);
        _dynamicPresenters.Add(element);
    }

    private void Remove(TChangeTarget target, Presenter? view)
    {
        if (view is null || IsGone(view)) return;
        RemovePresenter(view, AdditionalData, null, null);
        _dynamicPresenters.Remove(view);
        if (IsGone(view) || view.SceneObject.IsDestroyPending) return;
        // Its removal runs on (an exit effect, say): keep it apart until it is destroyed.
        _removing.Add(view);
        WatchRemovals();
    }

    /// <summary>The first element view with the identifier, or none.</summary>
    private Presenter? FindView(Identifier id)
    {
        for (var i = 0; i < _dynamicPresenters.Count; i++)
        {
            var view = _dynamicPresenters[i];
            if (!IsGone(view) && view.Id.IsEqual(id)) return view;
        }
        return null;
    }

    private void FollowSource()
    {
        var source = GetCollectionChangedEvent(Id, DependencyService);
        source.AddListener(_onCollectionChanged);
        _followed = source;
    }

    private void UnfollowSource()
    {
        _followed?.RemoveListener(_onCollectionChanged);
        _followed = null;
    }

    /// <summary>Drops the views whose removal has ended at the end of each frame that destroys one, while any runs.</summary>
    private void WatchRemovals()
    {
        if (_watchingRemovals || FrameScheduler.Current is null) return;
        _watchingRemovals = true;
        DropRemovedAtFrameEnds().Forget();
    }

    private async Task DropRemovedAtFrameEnds()
    {
        try
        {
            while (_removing.Count > 0)
            {
                // Polled in the Destroy step, after this frame's destructions: no allocation while nothing ends.
                await Frames.Until(_removalEnded, FramePhase.Destroy, CancellationToken.None);
                DropDestroyed(_removing);
                DropDestroyed(_dynamicPresenters);
            }
        }
        finally
        {
            _watchingRemovals = false;
        }
    }

    private bool RemovalEnded()
    {
        for (var i = 0; i < _removing.Count; i++)
            if (IsGone(_removing[i])) return true;
        return _removing.Count == 0;
    }

    private static void DestroyAll(List<Presenter> views)
    {
        for (var i = views.Count - 1; i >= 0; i--)
        {
            var view = views[i];
            if (!IsGone(view)) SceneObject.Destroy(view.SceneObject);
            views.RemoveAt(i);
        }
    }

    private static void DropDestroyed(List<Presenter> views)
    {
        for (var i = views.Count - 1; i >= 0; i--)
            if (IsGone(views[i])) views.RemoveAt(i);
    }

    /// <summary>The view or its object is destroyed (a destruction still pending this frame does not count).</summary>
    private static bool IsGone(Presenter view) => view.IsDestroyed || view.SceneObject.IsDestroyed;
}
