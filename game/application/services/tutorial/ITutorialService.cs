namespace Kelvrane.Tutorial;

/// <summary>Starts tutorial stages and tells whether a stage has been completed.</summary>
/// <remarks>
/// The rules ask for stages by the interfaces <c>IFirstTutorialStage</c> and
/// <c>ITapBoxTutorialStage</c>, since the stage classes live in the tutorial layer above them:
/// <see cref="Get{TTutorialStage}"/> returns the registered stage of that type, or the registered
/// stage that implements it.
/// </remarks>
public interface ITutorialService
{
    /// <summary>The registered stage of that type; an unregistered one is an error.</summary>
    TTutorialStage Get<TTutorialStage>() where TTutorialStage : ITutorialStage;

    /// <summary>Whether the completion record saved under <paramref name="tutorialId"/> (a stage type's name) says completed.</summary>
    bool IsTutorialCompleted(string tutorialId);

    /// <summary>Starts the stage and saves its completion record when it completes.</summary>
    void StartTutorial(ITutorialStage tutorial);
}
