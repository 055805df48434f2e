namespace Kelvrane.Observable;

/// <summary>
/// What happened to an element of a collection.
/// </summary>
public enum CollectionChangeType
{
    Added = 0,
    Removed = 1,
}
