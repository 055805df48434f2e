namespace ProjectWexa.Engine;

/// <summary>The ten-step first tutorial; here, the records of its motions that the tutorial kit and the tap tutorial share.</summary>
public partial class FirstTutorialStage
{
}
