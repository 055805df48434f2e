namespace Kelvrane.Dependency;

/// <summary>
/// When the container makes a dependency: on first request, or in one of the two creation
/// phases of the start-up.
/// </summary>
public enum DependencyResolveOrder
{
    /// <summary>Made at its first request only, never by a phase.</summary>
    Lazy = 0,

    /// <summary>Made by the pre-game phase (<see cref="DependencyService.RegisterDependencies"/>).</summary>
    PreUIInitialize = 1,

    /// <summary>Made by the post-game phase, in list order together with <see cref="PostUIInitialize"/>.</summary>
    GameLoad = 2,

    /// <summary>Made by the post-game phase (<see cref="DependencyService.PostGameInitialize"/>).</summary>
    PostUIInitialize = 3,
}
