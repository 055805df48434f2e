using Kelvrane.Dependency;

namespace Kelvrane.Engine;

/// <summary>The running game: the holder of the dependency container made by the start-up.</summary>
public interface IGame
{
    IDependencyService DependencyService { get; }
}
