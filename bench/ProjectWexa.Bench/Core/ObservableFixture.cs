using Kelvrane.Observable;

namespace ProjectWexa.Bench.Core;

/// <summary>
/// A signal, a one-argument signal, a property event and a collection event, each with the same
/// number of listeners, shared by the observable benchmarks and the allocation harness.
/// </summary>
public sealed class ObservableFixture
{
    private readonly Sink _sink = new();

    public ObservableFixture(int listeners)
    {
        for (var i = 0; i < listeners; i++)
        {
            Signal.AddListener(_sink.OnSignal);
            IntSignal.AddListener(_sink.OnInt);
            Property.AddListener(_sink.OnInt);
            Collection.AddListener(_sink.OnBatch);
        }
    }

    public Signal Signal { get; } = new();
    public Signal<int> IntSignal { get; } = new();
    public PropertyChangedEvent<int> Property { get; } = new();
    public CollectionChangedEvent<object> Collection { get; } = new();
    public object Element { get; } = new();

    /// <summary>Everything the listeners saw, so the work cannot be optimised away.</summary>
    public long Seen => _sink.Seen;

    public void ChangeAndNotifyProperty(int value)
    {
        Property.Changed(value);
        Property.Notify();
    }

    public void ChangeAndNotifyCollection()
    {
        Collection.Added(Element);
        Collection.Removed(Element);
        Collection.Notify();
    }

    private sealed class Sink
    {
        public long Seen;

        public void OnSignal() => Seen++;

        public void OnInt(int value) => Seen += value;

        public void OnBatch(IReadOnlyList<CollectionChange<object>> batch)
        {
            for (var i = 0; i < batch.Count; i++)
                Seen += (int)batch[i].CollectionChangeType + 1;
        }
    }
}
