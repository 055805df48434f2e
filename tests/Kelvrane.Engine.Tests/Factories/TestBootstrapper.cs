using Kelvrane.Dependency;
using Kelvrane.Engine;
using Platform.Runtime.Frames;

namespace Kelvrane.Engine.Tests.Factories;

/// <summary>A typed bootstrapper for tests: its dependency list and phase hooks are set by the test.</summary>
internal sealed class TestBootstrapper : GameBootsrapper<TestBootstrapper>, IDependencyList
{
    public TestBootstrapper(string name, bool active = true)
    {
        Name = name;
        IsActive = active;
    }

    public List<DependencyInfo> List { get; } = new();
    public IReadOnlyList<DependencyInfo> Dependencies => List;

    public Exception? FailPreGame { get; init; }
    public Exception? FailPostGame { get; init; }
    public bool GameFactoryCalled { get; private set; }

    /// <summary>Frame count at the start of each phase, in phase order.</summary>
    public List<long> PhaseFrames { get; } = new();

    public override Task PreGameCreation()
    {
        PhaseFrames.Add(FrameNow);
        if (FailPreGame is not null) throw FailPreGame;
        return base.PreGameCreation();
    }

    public override Task<IGame> GameFactory()
    {
        PhaseFrames.Add(FrameNow);
        GameFactoryCalled = true;
        return base.GameFactory();
    }

    public override Task PostGameCreation()
    {
        PhaseFrames.Add(FrameNow);
        if (FailPostGame is not null) throw FailPostGame;
        return base.PostGameCreation();
    }

    private static long FrameNow => FrameScheduler.Current?.Clock.FrameCount ?? -1;
}

/// <summary>A typed bootstrapper that forgot to be a dependency list.</summary>
internal sealed class ListlessBootstrapper : GameBootsrapper<ListlessBootstrapper>
{
}
