namespace ProjectWexa.Game.Tests.Tutorial;

/// <summary>Tests that publish the game's container through the bootstrapper's static run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TutorialStatics
{
    public const string Name = "Tutorial statics";
}
