using System.Collections.ObjectModel;
using Kelvrane.Id;
using Kelvrane.Observable;

namespace ProjectWexa.Application;

/// <summary>
/// An ordered collection of models keyed by their <see cref="Identifier"/>, whose insertions and
/// removals are batched until <see cref="Notify"/>.
/// </summary>
/// <remarks>
/// A removed model can still be found with <see cref="Get"/> until the next <see cref="Notify"/>,
/// so code reacting to the removal in the same frame finds it. <c>Clear()</c> empties the
/// collection without recording anything. <see cref="Notify"/> first lets every present model,
/// then every removed one, deliver its own changes, and only then delivers the batch.
/// The class keeps the namespace of the game's models, which are held in it; it lives in the
/// core library so that the engine's view containers can follow one.
/// </remarks>
public class ObservableNotifiableDictionary<TValue> : KeyedCollection<Identifier, TValue>, INotifiable
    where TValue : class, IIdentifiable, INotifiable
{
    private readonly List<TValue> _snapshot = new();
    private bool _notifying;
    private ReadOnlyCollection<TValue>? _values;
    private ReadOnlyDictionary<Identifier, TValue>? _index;

    public ObservableNotifiableDictionary()
        : base(null, 0)
    {
    }

    public ObservableNotifiableDictionary(IEnumerable<TValue> list)
        : this()
    {
        foreach (var item in list)
        {
            Add(item);
        }
    }

    /// <summary>The deferred insertions and removals of this collection.</summary>
    public CollectionChangedEvent<TValue> Changed { get; } = new();

    /// <summary>The models removed since the last <see cref="Notify"/>, in removal order.</summary>
    public List<TValue> RemovedBeforeNotify { get; } = new();

    public new int Count() => base.Count;

    /// <summary>A live read-only view of the models in insertion order.</summary>
    public IReadOnlyList<TValue> GetValues() => _values ??= new ReadOnlyCollection<TValue>(Items);

    /// <summary>Removes the model whose identifier equals <paramref name="model"/>'s; an absent one is ignored.</summary>
    public new bool Remove(TValue model) => Remove(model.Identifier);

    /// <summary>
    /// The model with that identifier, or one removed since the last <see cref="Notify"/>.
    /// </summary>
    /// <exception cref="KeyNotFoundException">Neither present nor recently removed.</exception>
    public TValue Get(Identifier identifier)
    {
        if (Dictionary != null && Dictionary.TryGetValue(identifier, out var present))
        {
            return present;
        }

        foreach (var removed in RemovedBeforeNotify)
        {
            if (IdentifierExtensions.IsEqual(removed.Identifier, identifier))
            {
                return removed;
            }
        }

        throw new KeyNotFoundException(
            "ObservableNotifiableDictionary doesn't contain element with entity id " + identifier.Value + "'");
    }

    /// <summary>Whether a model with that identifier is present (present ones only).</summary>
    public bool TryGet(Identifier identifier, out TValue value)
    {
        if (Dictionary != null && Dictionary.TryGetValue(identifier, out var present))
        {
            value = present;
            return true;
        }

        value = null!;
        return false;
    }

    /// <summary>The (identifier, model) pairs in key-index order.</summary>
    public new Dictionary<Identifier, TValue>.Enumerator GetEnumerator() =>
        (Index ?? EmptyDictionary).GetEnumerator();

    /// <summary>The key index as a read-only map.</summary>
    public IReadOnlyDictionary<Identifier, TValue> GetDictionary()
    {
        if (Dictionary == null)
        {
            return new Dictionary<Identifier, TValue>();
        }

        return _index ??= new ReadOnlyDictionary<Identifier, TValue>(Dictionary);
    }

    public virtual void Notify()
    {
        var index = Index;
        if (index != null)
        {
            // Walk a snapshot so that a listener may add or remove models of this collection
            // while their changes are delivered. The buffer is reused; a nested Notify of the
            // same collection takes a fresh one.
            var snapshot = _notifying ? new List<TValue>(index.Count) : _snapshot;
            var outer = _notifying;
            _notifying = true;
            try
            {
                snapshot.Clear();
                foreach (var pair in index)
                {
                    snapshot.Add(pair.Value);
                }

                for (var i = 0; i < snapshot.Count; i++)
                {
                    snapshot[i].Notify();
                }
            }
            finally
            {
                snapshot.Clear();
                _notifying = outer;
            }
        }

        for (var i = 0; i < RemovedBeforeNotify.Count; i++)
        {
            RemovedBeforeNotify[i].Notify();
        }

        RemovedBeforeNotify.Clear();
        Changed.Notify();
    }

    protected override Identifier GetKeyForItem(TValue item) => item.Identifier;

    protected override void InsertItem(int index, TValue item)
    {
        base.InsertItem(index, item);
        Changed.Added(item);
    }

    protected override void RemoveItem(int index)
    {
        var item = Items[index];
        base.RemoveItem(index);
        Changed.Removed(item);
        RemovedBeforeNotify.Add(item);
    }

    private static readonly Dictionary<Identifier, TValue> EmptyDictionary = new();

    // The keyed collection builds its index as a plain Dictionary; walking it as one keeps the
    // slot order (a new key takes the slot freed last) and avoids boxing the enumerator.
    private Dictionary<Identifier, TValue>? Index => (Dictionary<Identifier, TValue>?)Dictionary;
}
