using Kelvrane.Engine;
using Platform.Runtime.Frames;
using Platform.Scene;

namespace ProjectWexa.Game.Tests.Tutorial;

/// <summary>
/// A tutorial stage whose steps the test drives: a step named "Step{n}" (n from 1) waits, frame by
/// frame, until the test releases it, unless the stage was made to finish its steps at once. It
/// writes its hooks and step starts to <see cref="Log"/>, keeps each step's token and may switch
/// the tutorial input module on when it starts, as the real stages do.
/// </summary>
public class ScriptedStage : ScriptableTutorialStage
{
    private readonly HashSet<int> _released = new();
    private readonly int _stepCount;

    public ScriptedStage(int stepCount, bool finishAtOnce = false)
    {
        _stepCount = stepCount;
        FinishAtOnce = finishAtOnce;
    }

    public bool FinishAtOnce { get; }

    /// <summary>Switches the tutorial input module on in <see cref="OnStart"/>, allowing what <see cref="Condition"/> allows.</summary>
    public bool UsesInput { get; init; }

    public Func<SceneObject, bool>? Condition { get; init; }

    /// <summary>Steps (counted from 0) that fail instead of finishing when released.</summary>
    public HashSet<int> Failing { get; } = new();

    /// <summary>Steps (counted from 0) that end cancelled on their own, by a token not the stage's, when released.</summary>
    public HashSet<int> CancelledOnTheirOwn { get; } = new();

    /// <summary>Makes <see cref="OnEnd"/> fail after writing its log line.</summary>
    public bool FailingEnd { get; init; }

    /// <summary>Steps that, once cancelled, still finish with a result.</summary>
    public HashSet<int> IgnoringCancellation { get; } = new();

    public List<string> Log { get; } = new();

    /// <summary>The token given to each step start, in order.</summary>
    public List<CancellationToken> Tokens { get; } = new();

    public int GetStepsCalls { get; private set; }

    /// <summary>Lets the step at <paramref name="index"/> (from 0) finish at its next update.</summary>
    public void Release(int index) => _released.Add(index);

    protected override IReadOnlyList<TutorialStepDelegate> GetSteps()
    {
        GetStepsCalls++;
        var steps = new List<TutorialStepDelegate>();
        for (var i = 0; i < _stepCount; i++)
        {
            var index = i;
            steps.Add(token => RunStep(index, token));
        }
        return steps;
    }

    protected override void OnStart()
    {
        Log.Add("start");
        if (!UsesInput) return;
        ToggleInputModule(true);
        TutorialInputModule.InputCondition = Condition;
    }

    protected override void OnProgress() => Log.Add($"progress {CurrentStepIndex}");

    protected override void OnEnd()
    {
        Log.Add("end");
        if (FailingEnd) throw new InvalidOperationException("the clean-up broke");
    }

    private async Task<StepInfo> RunStep(int index, CancellationToken token)
    {
        Log.Add($"step {index}");
        Tokens.Add(token);
        var name = $"Step{index + 1}";
        if (FinishAtOnce) return new StepInfo(name);
        if (IgnoringCancellation.Contains(index))
        {
            await Frames.Until(() => _released.Contains(index) || token.IsCancellationRequested);
            return new StepInfo(name);
        }
        await Frames.Until(() => _released.Contains(index), token: token);
        if (Failing.Contains(index)) throw new InvalidOperationException($"step {index} broke");
        if (CancelledOnTheirOwn.Contains(index)) throw new OperationCanceledException(new CancellationToken(canceled: true));
        return new StepInfo(name);
    }
}
