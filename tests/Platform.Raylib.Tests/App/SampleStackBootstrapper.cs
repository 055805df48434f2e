using Kelvrane.Dependency;
using Kelvrane.Engine;

namespace Platform.Raylib.Tests.App;

/// <summary>The sample stack's bootstrapper: it only builds the container from its list, which makes it the game's container for the views.</summary>
internal sealed class SampleStackBootstrapper : GameBootsrapper<SampleStackBootstrapper>, IDependencyList
{
    public List<DependencyInfo> List { get; } = new();

    public IReadOnlyList<DependencyInfo> Dependencies => List;
}
