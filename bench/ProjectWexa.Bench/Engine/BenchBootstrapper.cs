using Kelvrane.Dependency;
using Kelvrane.Engine;

namespace ProjectWexa.Bench.Engine;

/// <summary>A bootstrapper whose only use is to publish a harness's container as the views' static container.</summary>
internal sealed class BenchBootstrapper : GameBootsrapper<BenchBootstrapper>, IDependencyList
{
    public List<DependencyInfo> List { get; } = new();

    public IReadOnlyList<DependencyInfo> Dependencies => List;
}
