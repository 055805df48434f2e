using Kelvrane.Save;
using Kelvrane.Tutorial;
using Platform.Runtime.Logging;

namespace ProjectWexa.Application;

/// <summary>
/// The tutorial stages of the configuration by type: hands them out, starts them and saves a
/// completion record for each stage that ends.
/// </summary>
/// <remarks>
/// <para>Each stage is kept under its concrete type, in list order; a type listed twice fails the
/// creation. <see cref="Get{TTutorialStage}"/> takes the stage of that very type, else the first
/// stage that implements it, so the rules find the stages by their interfaces.</para>
/// <para>The service listens to a stage's completion from its first start on, before the stage
/// runs, so a stage that ends at once is saved too, and only once however often it starts. The
/// record {"IsCompleted": true, "Name": type name} goes under the type's short name, which is
/// the id callers pass to <see cref="IsTutorialCompleted"/>. A record that cannot be read counts
/// as not completed; the save store keeps it aside, with a warning. Main thread only.</para>
/// </remarks>
public sealed class TutorialService : ITutorialService
{
    private readonly ISaveService _saveService;
    private readonly Dictionary<Type, ITutorialStage> _stages = new();
    private readonly List<ITutorialStage> _ordered = new();
    private readonly HashSet<ITutorialStage> _listenedTo = new(ReferenceEqualityComparer.Instance);

    public TutorialService(IEnumerable<ITutorialStage> tutorialStages, ISaveService saveService)
    {
        ArgumentNullException.ThrowIfNull(tutorialStages);
        _saveService = saveService ?? throw new ArgumentNullException(nameof(saveService));
        var index = 0;
        foreach (var stage in tutorialStages)
        {
            if (stage is null) throw new ArgumentException($"Tutorial stage {index} of the configuration is missing.", nameof(tutorialStages));
            var type = stage.GetType();
            if (!_stages.TryAdd(type, stage))
                throw new ArgumentException($"Tutorial stage {type.Name} is listed twice in the configuration (again at {index}).", nameof(tutorialStages));
            _ordered.Add(stage);
            index++;
        }
    }

    /// <summary>The stages by their concrete type.</summary>
    public IReadOnlyDictionary<Type, ITutorialStage> Stages => _stages;

    public TTutorialStage Get<TTutorialStage>() where TTutorialStage : ITutorialStage
    {
        if (_stages.TryGetValue(typeof(TTutorialStage), out var exact)) return (TTutorialStage)exact;
        foreach (var stage in _ordered)
            if (stage is TTutorialStage typed) return typed;
        throw new KeyNotFoundException("Cannot start tutorial stage " + typeof(TTutorialStage).Name + ", because it was not found. Did you forget to register it?");
    }

    public bool IsTutorialCompleted(string tutorialId)
    {
        // A record that cannot be read is kept aside by the store and counts as none.
        if (!_saveService.TryLoadRecord<TutorialStageModel>(tutorialId, out var model))
        {
            Log.Info(tutorialId + " not found; not completed");
            return false;
        }
        Log.Info($"{tutorialId} completed: {model.IsCompleted}");
        return model.IsCompleted;
    }

    public void StartTutorial(ITutorialStage tutorial)
    {
        ArgumentNullException.ThrowIfNull(tutorial);
        if (_listenedTo.Add(tutorial)) tutorial.Completed.AddListener(EndTutorial);
        tutorial.Start();
    }

    /// <summary>Saves the ended stage's completion record under its type's short name.</summary>
    public void EndTutorial(ITutorialStage stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        var model = CreateModel(stage);
        model.IsCompleted = true;
        _saveService.Save(stage.GetType().Name, model);
    }

    /// <summary>A record of the stage, named after its type, not completed.</summary>
    public TutorialStageModel CreateModel(ITutorialStage stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        return new TutorialStageModel { Name = stage.GetType().Name, IsCompleted = false };
    }
}
