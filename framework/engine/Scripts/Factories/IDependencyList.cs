using Kelvrane.Dependency;

namespace Kelvrane.Engine;

/// <summary>
/// A source of dependency descriptions: the ordered list a typed bootstrapper builds its container from.
/// </summary>
/// <remarks>The order is the creation order within each resolve order.</remarks>
public interface IDependencyList
{
    IReadOnlyList<DependencyInfo> Dependencies { get; }
}
