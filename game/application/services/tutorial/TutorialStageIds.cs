namespace ProjectWexa.Application;

/// <summary>The identifiers of the two tutorial stages that the round start asks about.</summary>
public static class TutorialStageIds
{
    /// <summary>The ten-step first tutorial of the first round.</summary>
    public const string FirstTutorialStage = "FirstTutorialStage";

    /// <summary>The one-step tap tutorial started with round index 2.</summary>
    public const string TapBoxTutorialStage = "TapBoxTutorialStage";
}
