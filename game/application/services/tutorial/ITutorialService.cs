namespace ProjectWexa.Application;

/// <summary>Starts tutorial stages and tells whether a stage has been completed.</summary>
public interface ITutorialService
{
    /// <summary>Whether the completion record saved under <paramref name="tutorialId"/> (a stage type's name) says completed.</summary>
    bool IsTutorialCompleted(string tutorialId);

    /// <summary>The registered stage of that type; an unregistered one is an error.</summary>
    TTutorialStage Get<TTutorialStage>() where TTutorialStage : ITutorialStage;

    /// <summary>Starts the stage and saves its completion record when it completes.</summary>
    void StartTutorial(ITutorialStage tutorial);
}
