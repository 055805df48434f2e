namespace Kelvrane.Observable;

/// <summary>
/// One subscription packaged as a pair of actions, so that its holder decides when it is active.
/// </summary>
/// <remarks>
/// The handle keeps no state: each <see cref="Subscribe"/> adds one registration and each
/// <see cref="Unsubscribe"/> removes one. Creating a handle registers nothing.
/// </remarks>
public sealed class ListenerHandle
{
    /// <summary>Registers the handle's listener.</summary>
    public readonly Action Subscribe;

    /// <summary>Removes one registration of the handle's listener.</summary>
    public readonly Action Unsubscribe;

    public ListenerHandle(Action subscribe, Action unsubscribe)
    {
        Subscribe = subscribe;
        Unsubscribe = unsubscribe;
    }
}
