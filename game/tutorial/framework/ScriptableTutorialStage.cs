using System.Globalization;
using Kelvrane.Dependency;
using Kelvrane.Observable;
using Kelvrane.Tutorial;
using Platform.Hosting;
using Platform.Runtime;
using Platform.Runtime.Logging;
using Platform.Scene;
using ProjectWexa.Application.Analytics;
using ProjectWexa.Engine;

namespace Kelvrane.Engine;

/// <summary>
/// A tutorial stage: a data asset that runs its ordered steps one after another, reports each
/// finished step to analytics, switches the tutorial input module on and off, and raises
/// <see cref="Completed"/> at its end.
/// </summary>
/// <remarks>
/// <para>A subclass lists its steps in <see cref="GetSteps"/> (asked once, the list is kept) and
/// may use the hooks <see cref="OnStart"/>, <see cref="OnProgress"/> and <see cref="OnEnd"/>. Each
/// step gets a cancellation source of its own, cancelled when the stage moves on, when it ends
/// and when the asset is disposed. The next step starts only when the running one completes with
/// a result. A step that completes after its source was cancelled (skipped, or the stage
/// restarted or ended meanwhile) moves nothing on.</para>
/// <para>A tutorial never locks the player out: a running step that fails or ends cancelled on
/// its own, a step report that fails, or a failing analytics call is logged, and the stage ends
/// at once as after its last step: input goes back to the scene's module, <see cref="OnEnd"/>
/// clears what the stage showed, and the stage counts as completed, so it is not started again;
/// its completion event reports it as not successful.
/// A failing <see cref="OnEnd"/> is logged too and the end still completes.</para>
/// <para>Analytics step ids read "Tutorial:{stage}:{number:D3}_{step}", numbered from 1; the end
/// sends the id numbered one past the last step with the step name "Completed", to the analytics
/// fan-out and, as the completion event, to the tutorial handler. Both services come from
/// <see cref="GameBootsrapper.DependencyService"/>.</para>
/// <para>Views of the stage live under <see cref="TutorialStageParent"/>, made from
/// <see cref="TutorialStageParentPrototype"/> when needed and kept across scene loads. Main thread
/// only; a stage may be started again after its end.</para>
/// </remarks>
public abstract class ScriptableTutorialStage : ITutorialStage, IDisposable
{
    public const string TUTORIAL_ANALYTICS_PREFIX = "Tutorial";
    public const string TUTORIAL_STAGE_ANALYTICS_PREFIX = "";

    /// <summary>The step name of the event sent when the stage ends.</summary>
    public const string CompletedStepName = "Completed";

    private const string StepIdFormat = "{0}:{1}{2}:{3:D3}_{4}";
    private const string ProgressFormat = "Progressing tutorial stage {0} {1} / {2}";

    private readonly EngineSignal<ITutorialStage> _completed = new();
    private IReadOnlyList<TutorialStepDelegate>? _steps;
    private ISimpleAnalyticsService? _analyticsService;
    private SceneObject? _tutorialStageParent;
    private TutorialInputModule? _tutorialInputModule;

    /// <summary>The task of the running step.</summary>
    protected Task<StepInfo>? CurrentStepTask { get; private set; }

    /// <summary>The cancellation source of the running step; null before the first step.</summary>
    protected CancellationTokenSource? CurrentCancellationTokenSource { get; private set; }

    /// <summary>Index of the running step; -1 once the stage has ended.</summary>
    public int CurrentStepIndex { get; private set; }

    /// <summary>Index of the last finished step; -1 before the first step finishes.</summary>
    public int HighestCompletedStep { get; private set; }

    public bool IsCompleted { get; private set; }

    /// <summary>Raised with the stage itself when it ends.</summary>
    public ISignal<ITutorialStage> Completed => _completed;

    /// <summary>The template of the stage's parent object; without one the parent is an empty object.</summary>
    public Template? TutorialStageParentPrototype { get; set; }

    /// <summary>The short name of the stage's type, such as "FirstTutorialStage"; also its save key.</summary>
    public string Id => GetType().Name;

    /// <inheritdoc cref="Id"/>
    public string Name => GetType().Name;

    /// <summary>The stage's steps in order, from <see cref="GetSteps"/> on first use.</summary>
    protected IReadOnlyList<TutorialStepDelegate> Steps => _steps ??= GetSteps();

    /// <summary>The analytics fan-out, resolved on first use and kept.</summary>
    protected ISimpleAnalyticsService AnalyticsService => _analyticsService ??= Container.Resolve<ISimpleAnalyticsService>();

    /// <summary>
    /// The object the stage's views live under: made from <see cref="TutorialStageParentPrototype"/>
    /// when no live one exists, named after the stage and kept across scene loads. Once it is
    /// destroyed, the next use makes a new one.
    /// </summary>
    public SceneObject TutorialStageParent
    {
        get
        {
            if (_tutorialStageParent is { IsDestroyed: false, IsDestroyPending: false } parent) return parent;
            parent = TutorialStageParentPrototype is { } prototype ? SceneObject.Instantiate(prototype) : new SceneObject(Name);
            parent.Name = Name;
            SceneObject.DontDestroyOnLoad(parent);
            _tutorialStageParent = parent;
            return parent;
        }
    }

    /// <summary>The stage's input filter; it drives the host's input while <see cref="ToggleInputModule"/> has it on.</summary>
    public TutorialInputModule TutorialInputModule => _tutorialInputModule ??= new TutorialInputModule();

    private static IDependencyService Container =>
        GameBootsrapper.DependencyService ?? throw new InvalidOperationException("The game's container does not exist yet: a tutorial stage runs only after the start-up made it.");

    /// <summary>The analytics id of a step: "Tutorial:" + stage name + ":" + the number in at least three digits + "_" + the step name.</summary>
    public static string GetTutorialAnalyticsEventId(string stageName, int stepNumber, string stepName) =>
        string.Format(CultureInfo.InvariantCulture, StepIdFormat, TUTORIAL_ANALYTICS_PREFIX, TUTORIAL_STAGE_ANALYTICS_PREFIX, stageName, stepNumber, stepName);

    /// <summary>Runs the stage from its first step; a stage that has no steps ends at once.</summary>
    public void Start()
    {
        Log.Info("Starting tutorial stage " + Name);
        // A stage started again while a step runs leaves that step behind.
        CurrentCancellationTokenSource?.Cancel();
        IsCompleted = false;
        CurrentStepIndex = 0;
        HighestCompletedStep = -1;
        OnStart();
        LogProgress();
        OnProgress();
        if (CurrentStepIndex < Steps.Count) RunStep();
        else End();
    }

    /// <summary>Ends the stage: sends the closing events, switches the input module off, cancels the running step and raises <see cref="Completed"/>.</summary>
    public void End() => End(succeeded: true);

    /// <summary><see cref="End()"/>, with the completion event reporting whether the stage got through its steps.</summary>
    private void End(bool succeeded)
    {
        var eventId = GetTutorialAnalyticsEventId(Name, CurrentStepIndex + 1, CompletedStepName);
        Guarded("sending its completed event", () => AnalyticsService.SendCustomEvent(eventId));
        Guarded("sending its completion", () => Container.Resolve<ITutorialAnalyticsHandler>().LogCompleteTutorialEvent(eventId, succeeded));
        ToggleInputModule(false);
        Log.Info("Ending tutorial stage " + Name);
        CurrentCancellationTokenSource?.Cancel();
        CurrentStepIndex = -1;
        HighestCompletedStep = Steps.Count - 1;
        IsCompleted = true;
        Guarded("clearing up at its end", OnEnd);
        _completed.Invoke(this);
    }

    /// <summary>Counts the running step as finished, without its step event, and moves on.</summary>
    public void Skip() => Progress();

    /// <summary>Cancels the running step; the stage stays where it is.</summary>
    public void Dispose()
    {
        CurrentCancellationTokenSource?.Cancel();
        GC.SuppressFinalize(this);
    }

    /// <summary>The stage's steps, in order; asked once.</summary>
    protected abstract IReadOnlyList<TutorialStepDelegate> GetSteps();

    /// <summary>Runs in <see cref="Start"/> after the progress is reset, before the first step.</summary>
    protected virtual void OnStart()
    {
    }

    /// <summary>Runs each time the stage reaches a new step, and once more when it passes the last.</summary>
    protected virtual void OnProgress()
    {
    }

    /// <summary>Runs in <see cref="End()"/> before <see cref="Completed"/> is raised, after the last step and after a step that failed alike.</summary>
    protected virtual void OnEnd()
    {
    }

    /// <summary>Starts the step at <see cref="CurrentStepIndex"/> with <paramref name="cancellationToken"/>.</summary>
    protected virtual Task<StepInfo> StartStep(CancellationToken cancellationToken) => Steps[CurrentStepIndex](cancellationToken);

    /// <summary>Reports the finished step to analytics and moves on.</summary>
    protected virtual void OnStepComplete(StepInfo stepInfo)
    {
        AnalyticsService.SendCustomEvent(GetTutorialAnalyticsEventId(Name, CurrentStepIndex + 1, stepInfo.StepName));
        Progress();
    }

    /// <summary>Cancels the running step and starts the next one, or ends the stage after the last.</summary>
    protected void Progress()
    {
        if (CurrentCancellationTokenSource is { } source)
        {
            try
            {
                source.Cancel();
            }
            catch (Exception error)
            {
                Log.Error("Cancelling previous step caused an error: " + error.Message);
                throw;
            }
        }
        HighestCompletedStep = CurrentStepIndex;
        CurrentStepIndex++;
        OnProgress();
        if (CurrentStepIndex >= Steps.Count)
        {
            End();
            return;
        }
        LogProgress();
        RunStep();
    }

    /// <summary>
    /// Hands the host's input to the tutorial input module (on) or back to the scene's module
    /// (off); the host's one event system serves whichever of the two drives input.
    /// </summary>
    protected void ToggleInputModule(bool active)
    {
        TutorialInputModule.Enabled = active;
        if (GameHost.Current is { } host) host.EventSystem.Enabled = true;
    }

    private void RunStep()
    {
        var source = new CancellationTokenSource();
        CurrentCancellationTokenSource = source;
        Task<StepInfo> task;
        try
        {
            task = StartStep(source.Token);
        }
        catch (Exception error)
        {
            task = Task.FromException<StepInfo>(error);
        }
        CurrentStepTask = task;
        if (task.IsCompleted)
        {
            OnStepTaskEnded(task, source);
            return;
        }
        task.ContinueWith(t => OnStepTaskEnded(t, source), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default)
            .Forget();
    }

    private void OnStepTaskEnded(Task<StepInfo> task, CancellationTokenSource source)
    {
        var current = source == CurrentCancellationTokenSource && !source.IsCancellationRequested;
        if (task.IsFaulted)
        {
            var error = task.Exception!.GetBaseException();
            if (!current)
            {
                Log.Error($"Tutorial stage {Name}: a step left behind failed: {error}");
                return;
            }
            EndAfterFailure($"step {CurrentStepIndex} failed: {error}");
            return;
        }
        if (!current) return;
        if (task.IsCanceled)
        {
            EndAfterFailure($"step {CurrentStepIndex} was cancelled");
            return;
        }
        try
        {
            OnStepComplete(task.Result);
        }
        catch (Exception error)
        {
            // The stage may have moved on or ended inside the report; end it only if it did not.
            if (IsCompleted) Log.Error($"Tutorial stage {Name}: reporting a step failed after the end: {error}");
            else EndAfterFailure($"reporting step {CurrentStepIndex} failed: {error}");
        }
    }

    /// <summary>Logs why the stage cannot go on and ends it as after its last step, so the player is never locked out.</summary>
    protected void EndAfterFailure(string reason)
    {
        Log.Error($"Tutorial stage {Name} ends early: {reason}");
        End(succeeded: false);
    }

    private void Guarded(string what, Action action)
    {
        try
        {
            action();
        }
        catch (Exception error)
        {
            Log.Error($"Tutorial stage {Name} failed {what}: {error}");
        }
    }

    private void LogProgress() => Log.Info(string.Format(CultureInfo.InvariantCulture, ProgressFormat, Name, CurrentStepIndex, Steps.Count - 1));
}
