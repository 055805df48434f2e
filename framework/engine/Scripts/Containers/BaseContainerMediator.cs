using System.Collections;
using System.Collections.ObjectModel;
using System.Collections.Specialized;
using Kelvrane.Dependency;
using Kelvrane.Game;
using Kelvrane.Id;
using Kelvrane.Observable;
using Platform.Scene;

namespace Kelvrane.Engine;

/// <summary>
/// The mediator of a view collection: keeps one element view per item of an observable list,
/// following each change of the list as it happens, while the collection is shown.
/// </summary>
/// <remarks>
/// <para>
/// Changes are followed only while <see cref="SetActive"/> has last been given true: an Add makes
/// the new items' views (appended, in order), a Remove destroys the old items' views, a Replace
/// does both, a Reset destroys every view, and a Move is refused with a
/// <see cref="NotImplementedException"/> "Collection changed move action not supported" (the
/// views stay as they were). Every synchronisation, every <see cref="SetActive"/> and every new
/// source starts with a full rebuild.
/// </para>
/// <para>
/// Views are kept by the item object itself; an item that stands twice in the list is an
/// <see cref="ArgumentException"/> when its second view would be made. Main thread only.
/// </para>
/// </remarks>
public abstract class BaseContainerMediator<T, TPresenter, TContainer, TTemplateLocator> : Mediator<TContainer, TTemplateLocator>
    where T : notnull
    where TPresenter : Presenter
    where TContainer : Presenter
{
    private readonly NotifyCollectionChangedEventHandler _onSourceChanged;
    private ObservableCollection<T>? _sourceCollection;
    private bool _isActive;

    protected BaseContainerMediator() => _onSourceChanged = OnSourceCollectionChanged;

    /// <summary>The element views, in creation order.</summary>
    public List<Presenter> DynamicPresenters { get; } = new();

    /// <summary>The element view of each item.</summary>
    public Dictionary<T, Presenter> SourceTargetPairs { get; } = new();

    /// <summary>The template source, given at mediation.</summary>
    protected TTemplateLocator TemplateLocator { get; private set; } = default!;

    /// <summary>The collection view, given at mediation.</summary>
    protected TContainer Container { get; private set; } = null!;

    /// <summary>Makes the element view of <paramref name="target"/> and returns it.</summary>
    public abstract Presenter OnNewItem(T target, TTemplateLocator templateLocator, TContainer container);

    /// <summary>Removes the element view of an item that has left the list.</summary>
    public abstract void OnItemRemoved(Presenter presenter);

    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, TContainer presenter, TTemplateLocator additionalData, Identifier id)
    {
        TemplateLocator = additionalData;
        Container = presenter;
        return [];
    }

    public override ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, TContainer presenter, TTemplateLocator additionalData, Identifier id) => [];

    /// <summary>Destroys every element view, then makes one per item of the source.</summary>
    public override void PresenterSynchronization(IDependencyService dependencyService, TContainer presenter, Identifier id)
    {
        RemoveAllPresenters();
        CreatePresenters();
    }

    /// <summary>
    /// Makes <paramref name="source"/> the list to follow: the previous one is let go and its views
    /// destroyed; while the collection is shown, a view is made for each item of the new one.
    /// </summary>
    public void SetSourceCollection(ObservableCollection<T>? source)
    {
        if (_sourceCollection is not null)
        {
            ((INotifyCollectionChanged)_sourceCollection).CollectionChanged -= _onSourceChanged;
            RemoveAllPresenters();
        }
        _sourceCollection = source;
        if (source is not null)
        {
            INotifyCollectionChanged notifier = source;
            notifier.CollectionChanged -= _onSourceChanged;
            notifier.CollectionChanged += _onSourceChanged;
        }
        if (_isActive) CreatePresenters();
    }

    /// <summary>Shows (true) or hides the collection: rebuilds its views, or destroys them and stops following the list.</summary>
    public void SetActive(bool isActive)
    {
        _isActive = isActive;
        RemoveAllPresenters();
        if (isActive) CreatePresenters();
    }

    /// <summary>Destroys the objects of every element view that still exists and forgets them all.</summary>
    protected void RemoveAllPresenters()
    {
        for (var i = DynamicPresenters.Count - 1; i >= 0; i--)
        {
            var view = DynamicPresenters[i];
            if (Component.IsAlive(view) && SceneObject.IsAlive(view.SceneObject)) SceneObject.Destroy(view.SceneObject);
            DynamicPresenters.RemoveAt(i);
        }
        SourceTargetPairs.Clear();
    }

    private void CreatePresenters()
    {
        var source = _sourceCollection;
        if (source is null) return;
        for (var i = 0; i < source.Count; i++) Add(source[i]);
    }

    private void Add(T item)
    {
        var view = OnNewItem(item, TemplateLocator, Container);
        SourceTargetPairs.Add(item, view);
        DynamicPresenters.Add(view);
    }

    private void Remove(T item)
    {
        if (!SourceTargetPairs.TryGetValue(item, out var view)) return;
        OnItemRemoved(view);
        SourceTargetPairs.Remove(item);
        DynamicPresenters.Remove(view);
    }

    private void OnSourceCollectionChanged(object? sender, NotifyCollectionChangedEventArgs e)
    {
        if (!_isActive) return;
        switch (e.Action)
        {
            case NotifyCollectionChangedAction.Add:
                AddAll(e.NewItems);
                break;
            case NotifyCollectionChangedAction.Remove:
                RemoveAll(e.OldItems);
                break;
            case NotifyCollectionChangedAction.Replace:
                RemoveAll(e.OldItems);
                AddAll(e.NewItems);
                break;
            case NotifyCollectionChangedAction.Move:
                throw new NotImplementedException("Collection changed move action not supported");
            case NotifyCollectionChangedAction.Reset:
                RemoveAllPresenters();
                break;
        }
    }

    private void AddAll(IList? items)
    {
        if (items is null) return;
        for (var i = 0; i < items.Count; i++) Add((T)items[i]!);
    }

    private void RemoveAll(IList? items)
    {
        if (items is null) return;
        for (var i = 0; i < items.Count; i++) Remove((T)items[i]!);
    }
}
