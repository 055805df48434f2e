using ProjectWexa.Application;

namespace ProjectWexa.Game.Tests.Tutorial;

/// <summary>A scripted stage in the place of the first tutorial.</summary>
public sealed class FirstStageProbe(int stepCount = 2) : ScriptedStage(stepCount), IFirstTutorialStage
{
}
