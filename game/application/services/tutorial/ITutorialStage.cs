using Kelvrane.Observable;

namespace Kelvrane.Tutorial;

/// <summary>One tutorial stage: start, end, skip, its step progress and its completion signal.</summary>
public interface ITutorialStage
{
    void Start();

    void End();

    void Skip();

    /// <summary>Index of the running step; -1 once the stage has ended.</summary>
    int CurrentStepIndex { get; }

    /// <summary>Index of the last finished step; -1 before the first step finishes.</summary>
    int HighestCompletedStep { get; }

    bool IsCompleted { get; }

    /// <summary>Raised with the stage itself when it ends.</summary>
    ISignal<ITutorialStage> Completed { get; }
}
