using ProjectWexa.Application;

namespace ProjectWexa.Game.Tests.Tutorial;

/// <summary>A scripted stage in the place of the tap tutorial.</summary>
public sealed class TapStageProbe(int stepCount = 1) : ScriptedStage(stepCount), ITapBoxTutorialStage
{
}
