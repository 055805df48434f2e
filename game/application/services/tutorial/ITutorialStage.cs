using Kelvrane.Observable;

namespace ProjectWexa.Application;

/// <summary>One tutorial stage: start, end, skip, its step progress and its completion signal.</summary>
public interface ITutorialStage
{
    ISignal Completed { get; }

    int CurrentStep { get; }

    int HighestCompletedStep { get; }

    void Start();

    void End();

    void Skip();
}
