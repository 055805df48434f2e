namespace Kelvrane.Engine.Tests.Factories;

/// <summary>Tests that touch the start-up's process-wide statics run one at a time, each from a clean slate.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StartupStatics
{
    public const string Name = "Start-up statics";
}
