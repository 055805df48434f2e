using Kelvrane.Observable;
using Kelvrane.Tutorial;

namespace ProjectWexa.Application.Tests.Fixtures;

/// <summary>A tutorial service with the two stages as recording fakes and completion flags set by the test.</summary>
public sealed class FakeTutorialService : ITutorialService
{
    public FakeStage FirstStage { get; } = new(TutorialStageIds.FirstTutorialStage);

    public FakeStage TapStage { get; } = new(TutorialStageIds.TapBoxTutorialStage);

    public HashSet<string> Completed { get; } = new();

    /// <summary>The ids of the stages started, in order.</summary>
    public List<string> Started { get; } = new();

    /// <summary>Marks both tutorials completed, as for a player past them.</summary>
    public FakeTutorialService CompleteAll()
    {
        Completed.Add(TutorialStageIds.FirstTutorialStage);
        Completed.Add(TutorialStageIds.TapBoxTutorialStage);
        return this;
    }

    public bool IsTutorialCompleted(string tutorialId) => Completed.Contains(tutorialId);

    public TTutorialStage Get<TTutorialStage>() where TTutorialStage : ITutorialStage
    {
        foreach (var stage in new ITutorialStage[] { FirstStage, TapStage })
        {
            if (stage is TTutorialStage typed && (typeof(TTutorialStage) != typeof(IFirstTutorialStage) || stage == FirstStage)
                && (typeof(TTutorialStage) != typeof(ITapBoxTutorialStage) || stage == TapStage))
            {
                return typed;
            }
        }

        throw new InvalidOperationException("Cannot start tutorial stage " + typeof(TTutorialStage).Name + ", because it was not found. Did you forget to register it?");
    }

    public void StartTutorial(ITutorialStage tutorial)
    {
        Started.Add(((FakeStage)tutorial).Id);
        tutorial.Start();
    }

    /// <summary>A stage that only counts its starts.</summary>
    public sealed class FakeStage : IFirstTutorialStage, ITapBoxTutorialStage
    {
        public FakeStage(string id) => Id = id;

        public string Id { get; }

        public int Starts { get; private set; }

        /// <summary>Runs when the stage starts, so a test can look at the round at that moment.</summary>
        public Action? OnStart { get; set; }

        public ISignal<ITutorialStage> Completed { get; } = new Signal<ITutorialStage>();

        public int CurrentStepIndex => -1;

        public int HighestCompletedStep => -1;

        public bool IsCompleted => false;

        public void Start()
        {
            Starts++;
            OnStart?.Invoke();
        }

        public void End()
        {
        }

        public void Skip()
        {
        }
    }
}
