namespace Kelvrane.Observable;

/// <summary>
/// One recorded insertion or removal of an element of a collection.
/// </summary>
public readonly struct CollectionChange<T>
{
    /// <summary>What happened.</summary>
    public readonly CollectionChangeType CollectionChangeType;

    /// <summary>The element that was added or removed.</summary>
    public readonly T Target;

    public CollectionChange(T target, CollectionChangeType collectionChangeType)
    {
        Target = target;
        CollectionChangeType = collectionChangeType;
    }

    public override string ToString() => $"{CollectionChangeType} {Target}";
}
