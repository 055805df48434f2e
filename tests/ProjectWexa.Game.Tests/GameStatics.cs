namespace ProjectWexa.Game.Tests;

/// <summary>Tests that touch the process-wide statics (the container, the localization instance, the current host) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStatics
{
    public const string Name = "Game statics";
}
