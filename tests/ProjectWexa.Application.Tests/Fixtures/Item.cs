using Kelvrane.Id;

namespace ProjectWexa.Application.Tests.Fixtures;

/// <summary>A minimal keyed model that records the order in which it was told to notify.</summary>
public sealed class Item : IIdentifiable, INotifiable
{
    private readonly List<string>? _journal;

    public Item(string id, List<string>? journal = null)
    {
        Identifier = id;
        _journal = journal;
    }

    public Identifier Identifier { get; }

    public void Notify() => _journal?.Add(Identifier.Value!);
}
