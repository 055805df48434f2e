using Kelvrane.Dependency;

namespace Kelvrane.Engine;

/// <summary>The plain <see cref="IGame"/>: holds the container given to it for the life of the process.</summary>
public sealed class Game : IGame
{
    public Game(IDependencyService dependencyService)
    {
        // No parameter name in the error, so its message is exactly the fixed text.
        DependencyService = dependencyService ?? throw new ArgumentNullException(null, "Dependency service cannot be null");
    }

    public IDependencyService DependencyService { get; }
}
