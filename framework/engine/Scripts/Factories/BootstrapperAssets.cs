using Platform.Assets;

namespace Kelvrane.Engine;

/// <summary>Loads every bootstrapper asset from the loadable resources, in the order the registry returns them.</summary>
internal static class BootstrapperAssets
{
    /// <summary>Every registered <see cref="GameBootsrapper"/> (subclasses included) of the running host.</summary>
    public static IReadOnlyList<GameBootsrapper> LoadAll() => Resources.LoadAll<GameBootsrapper>();
}
