using Kelvrane.Id;
using Kelvrane.Observable;

namespace ProjectWexa.Bench.Engine;

/// <summary>A model of the container harness: a dynamic id and a count with its deferred change event.</summary>
internal sealed class BenchCard : IIdentifiable, INotifiable
{
    public Identifier Identifier { get; } = Identifier.GetDynamicIdentifier<BenchCard>();

    public int Count { get; private set; }

    public PropertyChangedEvent<int> CountChanged { get; } = new();

    public void Add(int amount)
    {
        Count += amount;
        CountChanged.Changed(Count);
    }

    public void Notify() => CountChanged.Notify();
}
