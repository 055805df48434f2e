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

    /// <summary>The frame phase running at the start of each phase (null: called between frames).</summary>
    public List<FramePhase?> PhaseSteps { get; } = new();

    public override Task PreGameCreation()
    {
        Record();
        if (FailPreGame is not null) throw FailPreGame;
        return base.PreGameCreation();
    }

    public override Task<IGame> GameFactory()
    {
        Record();
        GameFactoryCalled = true;
        return base.GameFactory();
    }

    public override Task PostGameCreation()
    {
        Record();
        if (FailPostGame is not null) throw FailPostGame;
        return base.PostGameCreation();
    }

    private void Record()
    {
        PhaseFrames.Add(FrameScheduler.Current?.Clock.FrameCount ?? -1);
        PhaseSteps.Add(FrameScheduler.Current?.CurrentPhase);
    }
}

/// <summary>A typed bootstrapper that forgot to be a dependency list.</summary>
internal sealed class ListlessBootstrapper : GameBootsrapper<ListlessBootstrapper>
{
}
