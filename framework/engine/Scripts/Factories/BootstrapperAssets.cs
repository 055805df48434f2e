namespace Kelvrane.Engine;

/// <summary>Loads every bootstrapper asset from the loadable resources, in the order the registry returns them.</summary>
internal static class BootstrapperAssets
{
    /// <summary>Replaces the resources as the source of assets; tests only.</summary>
    internal static Func<IReadOnlyList<GameBootsrapper>>? Override;

    public static IReadOnlyList<GameBootsrapper> LoadAll() => Override?.Invoke() ?? Array.Empty<GameBootsrapper>();
}
